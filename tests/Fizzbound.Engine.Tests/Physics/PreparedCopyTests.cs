using System.Numerics;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Tests.Physics;

/// <summary>
/// A switched-off copy prepared with its room (the broken version of a breakable) waits in the
/// simulation as parked bodies: switching it on takes them up, and a copy never used gives them
/// back as it goes.
/// </summary>
public sealed class PreparedCopyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GameObject PreparedCrate(string name, Vector3 position)
    {
        var go = _f.Scene.CreateObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.AddComponent<RigidBody>();
        _f.Scene.Physics.PrepareAhead(go);
        return go;
    }

    [Fact]
    public void A_prepared_copy_takes_up_its_parked_body_and_falls_like_any_other()
    {
        _f.Floor();
        var copy = PreparedCrate("Copy", new Vector3(0, 3, 0));
        _f.Steps(1);
        var made = _f.Scene.Physics.NativeBodyCount;

        copy.SetActive(true);
        _f.Steps(120);

        Assert.Equal(made, _f.Scene.Physics.NativeBodyCount);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_copy_never_switched_on_gives_its_parked_body_back_as_it_goes()
    {
        _f.Floor();
        _f.Steps(1);
        var before = _f.Scene.Physics.NativeBodyCount;
        var copy = PreparedCrate("Unused", new Vector3(0, 3, 0));
        Assert.Equal(before + 1, _f.Scene.Physics.NativeBodyCount);

        _f.Scene.Destroy(copy);
        _f.Steps(1);

        Assert.Equal(before, _f.Scene.Physics.NativeBodyCount);
    }

    [Fact]
    public void The_library_working_sets_are_all_found()
    {
        _f.Floor();
        _f.Steps(1);
        Assert.Empty(_f.Scene.Physics.LibrarySetsNotFound);
    }
}
