namespace MyGame;

// Giving up on a room during play: R, or the small restart control on the level screen.
public sealed partial class LevelManager
{
    /// <summary>
    /// Abandons the room in play and builds it again, as the loss screen's restart does. It
    /// counts as a failed attempt (type 0, at the progress reached). Outside the level screen,
    /// or once the room is already won or lost, it does nothing.
    /// </summary>
    public void RestartRoom()
    {
        if (!HasLevelBegun() || _isAlreadyFailed || levelUIController == null)
        {
            return;
        }
        FailType = 0;
        _isAlreadyFailed = true;
        inputManager?.TurnOff();
        Actions.OnLevelFailed?.Invoke();
        if (IsGamePaused)
        {
            UnpauseGame();
        }
        levelUIController.RestartLevel();
    }
}
