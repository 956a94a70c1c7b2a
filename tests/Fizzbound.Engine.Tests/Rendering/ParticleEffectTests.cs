/*
 * Checks how a particle effect emits, places, moves and retires its particles. MakeEffect builds a
 * configured effect that stays idle until a test calls Play for timed emission or Emit for an
 * immediate batch. Stepping the host then ages the particles at 60 steps a second, and the tests
 * read the counts and positions.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect MakeEffect(RecordingWorld w, Action<ParticleEffect> setUp)
    {
        var scene = w.Empty();
        var go = scene.CreateObject("Effect");
        go.Transform.Position = new Vector3(1, 2, 0);
        var effect = new ParticleEffect { PlayOnAwake = false };
        // Settings are applied before the component joins the object, so they are in place for any
        // start-up work, and PlayOnAwake is off so that no particles precede the test's own call.
        setUp(effect);
        go.AddComponent(effect);
        return effect;
    }

    [Fact]
    public void AnEffectStoppedMidBurstEmitsNothingMoreAndItsLiveParticlesFinish()
    {
        using var w = new RecordingWorld();
        var effect = MakeEffect(w, e =>
        {
            e.Looping = false;
            e.Duration = 2f;
            e.Lifetime = 0.3f;
            e.Variance = 0f;
            e.Bursts = [new ParticleBurst { Time = 0f, Count = 5, Cycles = 4, Interval = 0.25f }];
        });
        effect.Play();
        // Cycles fall at 0 and 0.25 seconds, with the next due at 0.5, so 2 x 5 = 10 particles are
        // out.
        w.Host.Step(20); // a third of a second: two of the four cycles have gone off
        Assert.Equal(10, effect.EmittedCount);

        effect.Stop();
        // The second burst is about 0.08 seconds old with a lifetime of 0.3, so its particles are
        // still alive when Stop is called.
        Assert.True(effect.LiveCount > 0);
        // Two more seconds run past the cycles due at 0.5 and 0.75, so an effect that kept
        // emitting would exceed 10.
        w.Host.Step(120);

        Assert.Equal(10, effect.EmittedCount);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void BurstsRepeatEveryCycleWhileLoopingAndASteadyRateAddsUp()
    {
        using var w = new RecordingWorld();
        var effect = MakeEffect(w, e =>
        {
            e.Duration = 0.5f;
            e.RateOverTime = 30f;
            e.Lifetime = 5f;
            // The cap and the five-second lifetime are both generous, so neither can hold back
            // emission during the one second measured.
            e.MaxParticles = 1000;
            e.Bursts = [new ParticleBurst { Time = 0.1f, Count = 7 }];
        });
        effect.Play();
        w.Host.Step(60);

        // Two cycles of one burst each, and 30 a second for one second.
        Assert.InRange(effect.EmittedCount, 2 * 7 + 29, 2 * 7 + 31);
        Assert.True(effect.IsPlaying);
    }

    [Theory]
    [InlineData(EmissionShape.Circle, 2f, 2f, 2f)]
    [InlineData(EmissionShape.Circle, 0.5f, 0.5f, 0.5f)]
    [InlineData(EmissionShape.Sphere, 1.5f, 0f, 1.5f)]
    [InlineData(EmissionShape.Point, 3f, 0f, 0f)]
    public void ParticlesStartOnTheShapeWithTheRadiusOfTheMoment(EmissionShape shape, float radius, float minDistance, float maxDistance)
    {
        using var w = new RecordingWorld();
        var effect = MakeEffect(w, e =>
        {
            e.Shape = shape;
            e.Speed = 0f;
            e.Lifetime = 10f;
            e.ShapeRadius = 0.1f;
        });
        // Changed after set-up, so particles placed with the earlier 0.1 would miss the circle's
        // expected distance.
        effect.ShapeRadius = radius;
        effect.Emit(40);

        var centre = new Vector3(1, 2, 0);
        foreach (var p in effect.Particles)
        {
            // A circle emits on its rim, so both limits equal the radius. A sphere may fill its
            // volume from 0 outwards, and a point ignores the radius.
            Assert.InRange(Vector3.Distance(p.Position, centre), minDistance - 1e-4f, maxDistance + 1e-4f);
            if (shape == EmissionShape.Circle)
            {
                Assert.Equal(0f, p.Position.Z, 4);
            }
        }
    }

    [Fact]
    public void ThePoolCapsTheLiveParticlesAndGravityPullsThemDown()
    {
        using var w = new RecordingWorld();
        var effect = MakeEffect(w, e =>
        {
            e.MaxParticles = 16;
            e.Speed = 0f;
            e.Lifetime = 10f;
            e.GravityScale = 1f;
        });
        effect.Emit(100);
        Assert.Equal(16, effect.LiveCount);

        w.Host.Step(30);
        foreach (var p in effect.Particles)
        {
            // Particles start at y = 2 with no speed. Half a second of free fall at 9.81 is about
            // 1.2 units, so a drop of more than 1 is expected.
            Assert.True(p.Position.Y < 2f - 1f, $"y was {p.Position.Y}");
        }
    }
}
