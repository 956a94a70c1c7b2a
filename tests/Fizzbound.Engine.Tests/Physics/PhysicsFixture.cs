/*
 * Supplies the physics tests with a scene, ready-made boxes and a record of contact callbacks. A
 * test builds objects through the fixture, advances time with Steps, then reads transforms or the
 * log that Crate attached. ContactLog turns each callback into a text entry, which tests count by
 * prefix. The fixture owns its world, so a test must dispose it when done.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback it gets as "object:Callback:other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Entries { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public Action<ContactLog, string>? OnEvent { get; set; }

    /// <summary>
    /// The prefix decides how narrow the count is: "CollisionStay" counts entries for every object,
    /// while "CollisionExit:Crate" counts just those whose object name starts with "Crate".
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision);

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    private void Note(string what, Collision collision)
    {
        // Keeps the full collision as well, then goes through the collider overload so collisions
        // and triggers share one entry format. Trigger callbacks add nothing to Collisions.
        Collisions.Add(collision);
        Note(what, collision.Collider);
    }

    private void Note(string what, Collider other)
    {
        var entry = $"{what}:{other.GameObject.Name}";
        // The entry is stored before the handler runs, so a handler that throws still leaves its
        // callback on record.
        Entries.Add(entry);
        OnEvent?.Invoke(this, entry);
    }
}

/// <summary>An empty headless scene with helpers that build physics objects in code.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // Property initialisers run before the constructor body, so World already exists here.
        Scene = World.Empty();
    }

    public TestWorld World { get; } = new();

    public Scene Scene { get; }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box is 1 unit thick and placed by its centre, hence the half-unit offset: top 0 puts the
    /// centre at y = -0.5.
    /// </summary>
    public GameObject Floor(float top = 0f) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 4));

    /// <summary>A dynamic 0.5-unit cube with a contact log.</summary>
    public (RigidBody Body, ContactLog Log) Crate(string name, Vector3 position, float mass = 1f)
    {
        var go = Box(name, position, new Vector3(0.5f));
        var body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        return (body, go.AddComponent<ContactLog>());
    }

    public void Steps(int count) => World.Host.Step(count);

    public void Dispose() => World.Dispose();
}
