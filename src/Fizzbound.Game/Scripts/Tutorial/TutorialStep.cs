using Fizzbound.Engine.Physics;

namespace MyGame.Tutorial;

/// <summary>
/// A trigger volume that, the first time anything enters it, shows a hint and freezes the
/// game; the player's next tap or press of the fly control resumes it. Leaving the volume
/// removes the hint.
/// </summary>
public sealed class TutorialStep : TutorialVolume
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (ShowHintOnce())
        {
            Actions.PauseGame?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other) => DestroyUITutorial();

    // A room torn down with the bottle still inside takes its hint with it.
    protected override void OnDestroy() => DestroyUITutorial();
}
