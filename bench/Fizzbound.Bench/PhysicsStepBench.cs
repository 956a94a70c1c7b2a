using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Bench;

/// <summary>
/// One physics step of a room like the game's: 40 static boxes (floor, walls, furniture, glass),
/// a plane-locked bottle-sized capsule flying back and forth, and 30 small shards that fall,
/// land and are thrown up again. Every body reports its contacts to a component.
/// </summary>
public sealed class PhysicsStepBench : IBenchCase
{
    private readonly List<RigidBody> _shards = [];
    private HeadlessHost _host = null!;
    private Scene _scene = null!;
    private RigidBody _bottle = null!;
    private int _step;

    public void Setup()
    {
        _host = BenchHost.WithoutContent();
        _scene = _host.LoadEmpty();

        StaticBox("Floor", new Vector3(10, -0.5f, 0), new Vector3(24, 1, 4));
        StaticBox("Back", new Vector3(10, 3, 1.5f), new Vector3(24, 8, 0.2f));
        for (var i = 0; i < 38; i++)
        {
            // Furniture and glass walls along the room.
            var size = i % 3 == 0 ? new Vector3(0.3f, 4, 2) : new Vector3(0.8f + (i % 4) * 0.2f, 0.6f + (i % 5) * 0.3f, 1.2f);
            StaticBox($"Piece {i}", new Vector3(i * 0.55f, size.Y * 0.5f + (i % 2) * 1.5f, 0), size);
        }

        var bottle = _scene.CreateObject("Bottle");
        bottle.Transform.Position = new Vector3(2, 3, 0);
        var capsule = bottle.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.15f;
        capsule.Height = 0.8f;
        _bottle = bottle.AddComponent<RigidBody>();
        _bottle.AllowedMotion = MotionAxes.PlaneXY;
        _bottle.UseGravity = false;
        _bottle.Mass = 1f;
        bottle.AddComponent<ContactCounter>();
        var magnet = _scene.CreateObject("Magnet", bottle.Transform);
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;

        for (var i = 0; i < 30; i++)
        {
            var shard = _scene.CreateObject($"Shard {i}");
            shard.Transform.Position = new Vector3(4 + (i % 6) * 0.3f, 2 + i / 6 * 0.3f, (i % 3 - 1) * 0.3f);
            shard.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 0.05f, 0.1f);
            var body = shard.AddComponent<RigidBody>();
            body.Mass = 0.1f;
            shard.AddComponent<ContactCounter>();
            _shards.Add(body);
        }

        // Go through the room's pattern (flight both ways, shards thrown and landed) a few times so the
        // pools of contact records, ours and the library's, have reached their working size. The
        // library's pools keep growing now and then for the first minute or so of such a busy room
        // (a few hundred bytes at a time), then stop: that is the steady state measured here.
        for (var i = 0; i < 4 * 720; i++)
        {
            Run();
        }
    }

    public void Run()
    {
        _step++;
        // The bottle flies to and fro and sways, as in a flight.
        var phase = _step % 240;
        _bottle.Velocity = new Vector3(phase < 120 ? 3.2f : -3.2f, 0, 0);
        _bottle.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_step * 0.1f) * 0.25f + MathF.PI / 2));
        if (_step % 180 == 0)
        {
            // Throw the shards up again so some are always falling and landing.
            for (var i = 0; i < _shards.Count; i++)
            {
                _shards[i].Velocity = new Vector3((i % 5 - 2) * 0.5f, 4f + i % 3, 0);
            }
        }
        _scene.Physics.Step(GameTime.FixedStep);
    }

    private void StaticBox(string name, Vector3 position, Vector3 size)
    {
        var go = _scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private sealed class ContactCounter : Component
    {
        public int Contacts;

        protected override void OnCollisionEnter(Collision collision) => Contacts++;

        protected override void OnCollisionStay(Collision collision) => Contacts++;

        protected override void OnTriggerEnter(Collider other) => Contacts++;
    }
}
