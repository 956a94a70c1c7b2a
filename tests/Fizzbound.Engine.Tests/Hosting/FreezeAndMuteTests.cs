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

    /// <summary>One control of each kind the shell mutes: set it, and read (held, went down, came up) as the game does.</summary>
    public static TheoryData<string> Controls => new() { "key", "pad", "second button" };

    private static void Set(InputState input, string control, bool held)
    {
        switch (control)
        {
            case "key": input.SetKey(KeyCode.X, held); break;
            case "pad": input.SetPad(PadButton.B, held); break;
            default: input.SetPointer(PointerButton.Secondary, held); break;
        }
    }

    private static (bool Held, bool Down, bool Up) Read(InputState input, string control) => control switch
    {
        "key" => (input.GetKey(KeyCode.X), input.GetKeyDown(KeyCode.X), input.GetKeyUp(KeyCode.X)),
        "pad" => (input.GetPad(PadButton.B), input.GetPadDown(PadButton.B), input.GetPadUp(PadButton.B)),
        _ => (input.GetPointer(PointerButton.Secondary), input.GetPointerDown(PointerButton.Secondary), input.GetPointerUp(PointerButton.Secondary)),
    };

    /// <summary>A frame as the shell runs it: the device's change, then, behind its menu, the mute and the presses held back.</summary>
    private static (bool Held, bool Down, bool Up) Frame(InputState input, string control, bool? set, bool muted)
    {
        input.BeginFrame();
        input.Muted = false;
        if (set is { } held)
        {
            Set(input, control, held);
        }
        input.Muted = muted;
        if (muted)
        {
            input.HoldBackPresses();
        }
        return Read(input, control);
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void BehindAMute_APressIsHeldBackUntilLetGo_AReleaseComesUpOnTheFirstFrameHeard_AndAHoldGoesOn(string control)
    {
        var input = new InputState();

        // Held through: no edge either side of the mute.
        Assert.Equal((true, true, false), Frame(input, control, true, muted: false));
        Assert.Equal((false, false, false), Frame(input, control, null, muted: true));
        Assert.Equal((true, false, false), Frame(input, control, null, muted: false));

        // Let go behind the mute: it comes up on the first frame heard, once.
        Assert.Equal((false, false, false), Frame(input, control, false, muted: true));
        Assert.Equal((false, false, true), Frame(input, control, null, muted: false));
        Assert.Equal((false, false, false), Frame(input, control, null, muted: false));

        // Pressed behind the mute: not there for the game until let go, and its release is none either;
        // a shell reading the devices as they are still sees it.
        Frame(input, control, true, muted: true);
        Assert.Equal((false, false, false), Frame(input, control, null, muted: false));
        input.Raw = true;
        Assert.True(Read(input, control).Held);
        input.Raw = false;
        Assert.Equal((false, false, false), Frame(input, control, false, muted: false));
        Assert.Equal((true, true, false), Frame(input, control, true, muted: false));
    }
}
