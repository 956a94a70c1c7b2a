namespace Fizzbound.Engine.Hosting;

/// <summary>Looks at, or takes over, the input of each frame just before the frame runs.</summary>
public interface IFrameInputHook
{
    /// <summary>While true the window host leaves the keyboard and pointer unread: the hook supplies the input.</summary>
    bool DrivesInput { get; }

    /// <summary>
    /// Called with the input of frame <paramref name="frame"/> (counted from 1) in place; returns
    /// the frame time to run it with, normally <paramref name="unscaledDelta"/> itself.
    /// </summary>
    float BeforeFrame(InputState input, long frame, float unscaledDelta);
}
