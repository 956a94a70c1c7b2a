using System.Numerics;

namespace MyGame;

// Room set-up and level start.
public sealed partial class LevelManager
{
    /// <summary>Replaces the current room with the room of the current level and readies it for play.</summary>
    public void InitiateLevelScreen()
    {
        Level = DisplayLevel = _saveData.Level - 1;
        CheckMaxLevel();
        if (App.IsDevelopmentBuild && _startLevel != 0)
        {
            Level = _startLevel - 1;
        }
        if (_chosenLevel is { } chosen)
        {
            Level = chosen;
            if (chosen >= 0)
            {
                DisplayLevel = chosen;
            }
        }
        Log.Info("Level #" + Level + " R: " + (_IsLevelRestart ? "True" : "False"));

        if (_currentLevel.Exists())
        {
            // Switched off first so nothing in it is simulated or found any more this frame.
            _currentLevel!.SetActive(false);
            Scene.Destroy(_currentLevel);
        }
        _currentLevel = BuildRoom();
        if (_currentLevel == null)
        {
            Log.Error("Bottle Component is absent");
            return;
        }

        Bottle = _currentLevel.GetComponentInChildren<Bottle>();
        if (Bottle == null)
        {
            Log.Error("Bottle Component is absent");
            return;
        }

        var fly = _currentLevel.GetComponentInChildren<Fly>();
        var floor = _currentLevel.GetComponentInChildren<Floor>();
        if (fly != null && floor != null)
        {
            var ground = floor.Transform.Position.Y;
            fly.SetYGround(ground);
            Bottle.GetComponent<LimitFall>()?.SetYGround(ground);
        }
        _gameSettings?.Apply(Bottle.GameObject);
        DressBottle();

        LevelProgressPercentage!.Init(Bottle.Transform.Position.X, GetFinishPosition().X);
        LevelProgressPercentage.Reset();

        WallPositions.Clear();
        foreach (var wall in _currentLevel.GetComponentsInChildren<GlassWall>())
        {
            var f = (wall.Transform.Position.X - LevelProgressPercentage.StartXPosition) / LevelProgressPercentage.LevelLength;
            if (f > 0f && f < 1f)
            {
                WallPositions.Add(f);
            }
        }

        if (_virtualCamera != null)
        {
            _virtualCamera.Follow = Bottle.Transform;
        }
        if (inputManager != null)
        {
            inputManager.SetBottle(Bottle);
            inputManager.TurnOn();
        }
        _levelProgressFromLastUpdate = 0f;
        _isAlreadyFailed = false;
        _IsLevelRestart = false;
        CoinsFromLevel?.Reset();
        Actions.OnLevelInit?.Invoke();
    }

    /// <summary>The first jump starts the level: stats from the inventory, spending speed to the bottle, the level screen.</summary>
    public void StartLevel()
    {
        if (KeepsOutcome)
        {
            Player.RunBeforeLevelStart();
        }
        if (Bottle != null)
        {
            Bottle._spendingSpeed = SpendingSpeedOverride ?? Player.Stats.stats.SpendingSpeed;
        }
        levelUIController?.StartButtonClick();
    }

    private GameObject? BuildRoom()
    {
        if (Level == -2)
        {
            if (_randomLevelCreator == null)
            {
                Log.Error("Level generator is not set");
                return null;
            }
            // The number the player sees picks the room's band and feeds its seed.
            _randomLevelCreator.LevelNumber = DisplayLevel == int.MaxValue ? int.MaxValue : DisplayLevel + 1;
            if (_chosenRoom != null)
            {
                return _randomLevelCreator.BuildRecorded(_chosenRoom.Ids, _chosenRoom.Gaps, _chosenRoom.Lifts);
            }
            return _randomLevelCreator.InstantiateLevel(_IsLevelRestart);
        }
        if (Level < 0 || Level >= _levelTemplates.Count)
        {
            // A development override outside the list: play the nearest designed level.
            Log.Warning("Level #" + Level + " is not a designed level");
            if (_levelTemplates.Count == 0)
            {
                return null;
            }
            Level = Math.Clamp(Level, 0, _levelTemplates.Count - 1);
        }
        return Scene.Instantiate(_levelTemplates[Level]);
    }

    private void IncreaseLevel()
    {
        // The last level number stays the last rather than wrapping to a negative one, and a
        // record below level 1 (a developer jump) moves on to level 1 at least.
        _saveData.Level = _saveData.Level < 1 ? 1 : _saveData.Level == int.MaxValue ? int.MaxValue : _saveData.Level + 1;
        Level = DisplayLevel = _saveData.Level;
        CheckMaxLevel();
    }

    private void CheckMaxLevel()
    {
        if (Level >= _levelTemplates.Count)
        {
            Level = -2;
        }
    }

    public Vector3 GetBottlePosition() => Bottle.Exists() ? Bottle!.Transform.Position : Vector3.Zero;
}
