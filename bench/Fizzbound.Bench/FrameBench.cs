using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Bench;

/// <summary>One frame of a scene of 1,000 objects, each with a component that moves it every frame.</summary>
public sealed class FrameBench : IBenchCase
{
    private HeadlessHost _host = null!;

    public void Setup()
    {
        _host = BenchHost.WithoutContent();
        var scene = _host.LoadEmpty();
        for (var i = 0; i < 1000; i++)
        {
            scene.CreateObject($"Mover {i}").AddComponent<Mover>();
        }
    }

    public void Run() => _host.Step();

    private sealed class Mover : Component
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0, 0);
    }
}
