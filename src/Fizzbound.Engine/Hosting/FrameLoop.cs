namespace Fizzbound.Engine.Hosting;

/// <summary>
/// One frame, the same in the window and headless: physics steps (step callbacks, step
/// tweens, simulation, contact callbacks), then UI input, frame callbacks, frame tweens,
/// late callbacks, the camera, and finally the end-of-frame destruction.
/// </summary>
public static class FrameLoop
{
    public static void RunFrame(Scene scene, float unscaledDelta)
    {
        var time = scene.Context.Time;
        time.BeginFrame(unscaledDelta);
        scene.RunPendingStarts();

        time.Accumulator += time.FrameDelta;
        var steps = 0;
        while (time.Accumulator >= GameTime.FixedStep - 1e-6f && steps < GameTime.MaxStepsPerFrame)
        {
            time.Accumulator -= GameTime.FixedStep;
            steps++;
            time.InFixedStep = true;
            time.CountFixedStep();
            scene.RunPendingStarts();
            scene.RunFixedUpdates();
            scene.Tweens.PhysicsStep(GameTime.FixedStep);
            try
            {
                scene.Physics.Step(GameTime.FixedStep);
            }
            catch (Exception e) when (!scene.RethrowExceptions)
            {
                // A fault inside the physics library must not take the game down with it.
                scene.Context.Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
            }
            time.InFixedStep = false;
        }
        if (time.Accumulator >= GameTime.FixedStep)
        {
            // A stall longer than the cap is dropped rather than replayed in a burst.
            time.Accumulator %= GameTime.FixedStep;
        }
        if (time.Accumulator < 0f)
        {
            time.Accumulator = 0f;
        }

        scene.RunPendingStarts();
        scene.UI.ProcessInput();
        scene.RunUpdates();
        scene.Tweens.FrameStep(time.FrameDelta, time.UnscaledDeltaTime);
        scene.RunLateUpdates();
        scene.Cameras.Update(time.FrameDelta);
        scene.FlushDestroyed();
    }
}
