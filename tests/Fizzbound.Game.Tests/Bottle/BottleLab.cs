using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using MyGame;

namespace Fizzbound.Game.Tests.Bottle;

/// <summary>
/// The bottle test room on the headless host: a floor with its top at y = 0, a glass wall at
/// x = 10 and a hard glass wall at x = 20. The bottle starts at rest on the floor at x = 0.
/// </summary>
internal sealed class BottleLab : IDisposable
{
    public const float Step = 1f / 60f;
    public const float GlassX = 10f;
    public const float GlassHardX = 20f;

    public BottleLab()
    {
        World = new GameWorld(extraContent: [GameWorld.Fixtures]);
        Scene = World.Load("BottleLab");
        var bottle = Scene.FindWithTag("Player") ?? throw new InvalidOperationException("no bottle in the lab");
        Bottle = bottle.GetComponent<MyGame.Bottle>()!;
        Body = bottle.GetComponent<RigidBody>()!;
        Fly = bottle.GetComponent<Fly>()!;
        Pressure = bottle.GetComponent<Pressure>()!;
        Bounce = bottle.GetComponent<Bounce>()!;
        LimitFall = bottle.GetComponent<LimitFall>()!;
        Collider = bottle.GetComponent<CapsuleCollider>()!;
        Actions.OnBottleChargeChange += f => Fuel.Add(f);
        Actions.OnBottlePressureChange += p => PressureEvents.Add(p);
        // Let the bottle settle on the floor.
        Host.Step(20);
    }

    public GameWorld World { get; }

    public Scene Scene { get; }

    public HeadlessHost Host => World.Host;

    public GameLog Log => World.Log;

    public MyGame.Bottle Bottle { get; }

    public RigidBody Body { get; }

    public Fly Fly { get; }

    public Pressure Pressure { get; }

    public Bounce Bounce { get; }

    public LimitFall LimitFall { get; }

    public CapsuleCollider Collider { get; }

    /// <summary>Every fuel fill the bottle reported.</summary>
    public List<float> Fuel { get; } = [];

    /// <summary>Every pressure value the bottle reported.</summary>
    public List<float> PressureEvents { get; } = [];

    public Vector3 Position => Bottle.Transform.Position;

    public float Z => Bottle.Transform.EulerAngles.Z;

    public BottleState State => Bottle.State;

    /// <summary>Carries the bottle somewhere, at rest, and lets one frame pass so it is there.</summary>
    public void Teleport(Vector3 position)
    {
        Body.MovePosition(position);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Host.Step();
    }

    /// <summary>Turns the bottle about z right now, without letting physics run.</summary>
    public void SetZ(float degrees)
    {
        var rotation = MathUtil.FromEuler(0f, 0f, degrees);
        Bottle.Transform.Rotation = rotation;
        Body.MoveRotation(rotation);
    }

    /// <summary>Jumps and steps until the bottle is airborne and free of contacts.</summary>
    public void JumpIntoAir()
    {
        Bottle.Jump();
        Assert.True(Host.RunUntil(() => Bottle.CanFly, 30), "the bottle never left the floor");
    }

    /// <summary>Puts the bottle in the air and waits one step, so a flight may start.</summary>
    public void HoverAt(Vector3 position)
    {
        Teleport(position);
        Assert.True(Bottle.CanFly, "the bottle should be free of contacts in mid-air");
    }

    public void Frames(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => World.Dispose();
}
