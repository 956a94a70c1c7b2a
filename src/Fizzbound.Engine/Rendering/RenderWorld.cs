using System.Runtime.CompilerServices;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// The active renderers and particle effects of one scene. Components join when they are
/// enabled and leave when disabled, so drawing never searches the scene tree.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderWorld> Worlds = new();

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleEffect> _effects = [];

    public static RenderWorld Of(Scene scene) => Worlds.GetValue(scene, static _ => new RenderWorld());

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>The key light last enabled, if any.</summary>
    public DirectionalLight? Light { get; internal set; }

    /// <summary>The renderers filed by place, for culling.</summary>
    internal RendererGrid Grid { get; } = new();

    internal void Add(MeshRenderer r)
    {
        AddTo(_renderers, r, ref r.WorldIndex);
        Grid.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        RemoveFrom(_renderers, r, ref r.WorldIndex, static (x, i) => x.WorldIndex = i);
        Grid.Remove(r);
    }

    internal void Add(ParticleEffect e) => AddTo(_effects, e, ref e.WorldIndex);

    internal void Remove(ParticleEffect e) => RemoveFrom(_effects, e, ref e.WorldIndex, static (x, i) => x.WorldIndex = i);

    private static void AddTo<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0)
        {
            return;
        }
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove: order does not matter, removal stays O(1).
    private static void RemoveFrom<T>(List<T> list, T item, ref int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            index = -1;
            return;
        }
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
