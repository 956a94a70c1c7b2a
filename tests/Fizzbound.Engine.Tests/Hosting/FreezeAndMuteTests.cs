using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests.Hosting;

public sealed class FreezeAndMuteTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AFrozenClock_StepsNoPhysicsAndNoScaledTime_AndThawsAtTheSameTimeScaleAndPhase()
    {
        var counter = _world.Empty().CreateObject("C").AddComponent<StepCounter>();
        var time = _world.Context.Time;
        time.TimeScale = 0.5f;
        _world.Host.FrameDelta = 1f / 60f;
        _world.Host.Step(3); // half a step a frame: one step, half a step left over
        var (steps, scaled) = (counter.Steps, time.Time);

        time.Frozen = true;
        _world.Host.Step(10);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(scaled, time.Time);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, time.TimeScale);

        time.Frozen = false;
        _world.Host.Step();
        Assert.Equal(steps + 1, counter.Steps); // the half step kept from before the freeze
    }

    [Fact]
    public void MutedInput_ReadsIdleForKeysPadAndTheSecondButton_ButKeepsThePrimaryPointerAndTheLastDevice()
    {
        _world.Empty();
        var input = _world.Context.Input;
        _world.Host.KeyDown(KeyCode.Z);
        _world.Host.PadDown(PadButton.A);
        _world.Host.PointerPress(new System.Numerics.Vector2(5, 5));
        _world.Host.PointerPress(new System.Numerics.Vector2(5, 5), PointerButton.Secondary);
        _world.Host.Step();
        input.Muted = true;
        Assert.False(input.GetKey(KeyCode.Z) || input.GetKeyDown(KeyCode.Z) || input.GetPad(PadButton.A) || input.GetPadDown(PadButton.A));
        Assert.False(input.GetPointer(PointerButton.Secondary));
        Assert.Equal(KeyCode.None, input.FirstKeyDown());
        Assert.True(input.GetPointer());
        Assert.Equal(InputDevice.Mouse, input.LastDevice);
        input.Muted = false;
        Assert.True(input.GetKey(KeyCode.Z) && input.GetPad(PadButton.A) && input.GetPadDown(PadButton.A));
        Assert.Equal(KeyCode.Z, input.FirstKeyDown());
    }
}
