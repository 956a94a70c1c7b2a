namespace Fizzbound.Engine.Audio;

/// <summary>Where sound goes: the real device in the window, a silent clock when headless.</summary>
public interface IAudioDevice
{
    bool IsSilent { get; }
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsSilent => true;
}
