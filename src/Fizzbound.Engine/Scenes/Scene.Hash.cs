using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// A hash of everything a frame computes that the engine can see (clock, random
    /// generator, bodies) plus what components implementing <see cref="IStateHashed"/>
    /// add, walked in scene order.
    /// </summary>
    public ulong HashState(StateHasher hash)
    {
        hash.Reset();
        var time = Context.Time;
        // The game's own clock, not the host's frame count: a frozen (paused) frame changes nothing.
        hash.Add(time.Time);
        hash.Add(time.FixedStepCount);
        hash.Add(time.Accumulator);
        var random = Context.App.Random;
        hash.Add(random.Draws);
        hash.Add(random.LastDraw);
        Physics.HashState(hash);
        foreach (var root in _roots)
        {
            HashObject(root, hash);
        }
        return hash.Value;
    }

    private static void HashObject(GameObject go, StateHasher hash)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IStateHashed hashed)
            {
                hash.Add(go.ActiveInHierarchy);
                hashed.HashState(hash);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            HashObject(children[i].GameObject, hash);
        }
    }
}
