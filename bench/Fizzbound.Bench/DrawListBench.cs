using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Bench;

/// <summary>Building the CPU-side draw list for the demo room (meshes, back-to-front sort, particles), without a GPU.</summary>
public sealed class DrawListBench : IBenchCase
{
    private readonly DrawListBuilder _builder = new();
    private HeadlessHost _host = null!;
    private Scene _scene = null!;

    public void Setup()
    {
        _host = BenchHost.WithContent(seed: 1);
        _scene = _host.LoadScene("demo");
        // Let the fountain fill up and the coins turn, so the list is in its steady state.
        _host.Step(120);
    }

    public void Run() => _builder.Build(_scene, new System.Numerics.Vector2(1280, 720));
}
