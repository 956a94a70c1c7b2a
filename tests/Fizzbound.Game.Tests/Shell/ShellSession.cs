using Fizzbound.Engine.Hosting;
using Fizzbound.Game.Tests.Flow;
using Fizzbound.Shell;
using MyGame;

namespace Fizzbound.Game.Tests.Shell;

/// <summary>The real game with the desktop shell around it, on the headless host.</summary>
public sealed class ShellSession : IDisposable
{
    /// <param name="withRecords">Also attach the records layer (level select, WATCH), as the executable does.</param>
    public ShellSession(bool keepTutorialPause = false, Action<string>? beforeShell = null, int coins = 0, bool withRecords = false)
    {
        Game = new GameSession(keepTutorialPause: keepTutorialPause, savedLevel: coins > 0 ? 1 : null, coins: coins);
        beforeShell?.Invoke(Game.World.DataDir);
        if (withRecords)
        {
            Records = Fizzbound.Records.RecordsLaunch.Attach(Game.Host, Game.World.Scene, null, null, out _);
        }
        Shell = new DesktopShell(Game.Host, new SettingsStore(Game.World.DataDir, Game.Log));
        Game.Host.Step();
    }

    public GameSession Game { get; }

    public Fizzbound.Records.RecordsKeeper? Records { get; }

    public DesktopShell Shell { get; }

    public HeadlessHost Host => Game.Host;

    public Scene Scene => Game.World.Scene;

    public string SettingsFile => Game.World.DataFile(SettingsStore.FileName);

    /// <summary>The state a pause must leave untouched: the bottle body's exact bits, fuel, pressure, progress, and the whole game's state hash.</summary>
    public string StateBits()
    {
        var body = Game.BottleBody;
        var bottle = Game.Bottle;
        static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8");
        var p = body.Position;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var q = bottle.Transform.Rotation;
        var pressure = bottle.GetComponent<Pressure>()?.GetPressure() ?? float.NaN;
        return string.Join(' ', Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(v.X), Bits(v.Y), Bits(v.Z), Bits(w.Z),
            Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W), Bits(bottle.GetFuel()), Bits(pressure), Bits(Game.LevelManager.GetLevelProgress()), bottle.State, Host.StateHash().ToString("x16"));
    }

    public void Dispose()
    {
        Shell.Dispose();
        Game.Dispose();
    }
}
