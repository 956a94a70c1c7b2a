/*
 * Gathers the flight's foam effects into one shared list, which Awake fills once and then stops;
 * StartFly plays the whole list, and StopAnimation, which StopFly also runs, stops it.
 */
using Fizzbound.Engine.Rendering;

namespace MyGame;

public sealed partial class Fly
{
    /// <summary>The foam bursts that play while flying: the bottle's own spray, then any on the main camera.</summary>
    private readonly List<ParticleEffect> _burstPS = [];

    private void CollectBurstEffects()
    {
        var foam = Transform.Find("FoamFX");
        if (foam != null)
        {
            AddEffect(foam.GameObject.GetComponent<ParticleEffect>());
            AddEffect(foam.GameObject.GetComponentInChildren<ParticleEffect>());
        }
        // Read once, during Awake, so effects put on the camera later are not played.
        var camera = Scene.Cameras.Main;
        if (camera != null)
        {
            foreach (var effect in camera.GameObject.GetComponentsInChildren<ParticleEffect>())
            {
                AddEffect(effect);
            }
        }
        if (_burstPS.Count == 0)
        {
            // Only logged: with an empty list the play and stop loops do nothing, and the flight
            // runs without foam.
            Log.Error("Particle system not found");
        }
    }

    private void AddEffect(ParticleEffect? effect)
    {
        // Drops failed lookups here, so the loops need no null check.
        if (effect != null)
        {
            _burstPS.Add(effect);
        }
    }

    private void PlayBurstEffects()
    {
        foreach (var effect in _burstPS)
        {
            effect.Play();
        }
    }

    private void StopBurstEffects()
    {
        foreach (var effect in _burstPS)
        {
            effect.Stop();
        }
    }
}
