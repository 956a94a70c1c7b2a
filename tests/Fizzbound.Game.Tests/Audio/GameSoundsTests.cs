/*
 * Plays the real game headlessly and reads its sounds back from a silent audio device that counts
 * starts per clip. The first test gathers the clips of the scene's sound components by reflection,
 * plays through two levels, and then expects a start count above zero for each clip, so a clip
 * added to those components needs a moment in the play-through that triggers it. The order of that
 * play-through matters: the jumps wait for the bottle to be idle, and the second level is reached
 * through the win panel. The second test follows the volume of the flight source through one
 * charged launch.
 */
using System.Numerics;
using System.Reflection;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Hosting;
using Fizzbound.Game.Tests.Flow;
using Fizzbound.Game.Tests.Hoops;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Audio;

/// <summary>The game's sounds, heard through the silent device while the real game is played.</summary>
public sealed class GameSoundsTests
{
    /// <summary>
    /// The play-through steers by these x positions, so they have to agree with the finish of level
    /// 1 and the glass of level 2 in the loaded content.
    /// </summary>
    private const float LevelOneFinishX = 12f;
    private const float LevelTwoGlassX = 12.5f;

    /// <summary>Every clip the scene's sound components can play: their clip fields and their sources' own clips.</summary>
    private static List<AudioClip> ClipsOfTheScene(Scene scene)
    {
        var clips = new List<AudioClip>();
        foreach (var owner in new Component[] { scene.FindObjectOfType<GameSounds>()!, scene.FindObjectOfType<SFXManager>()! })
        {
            // Only public instance fields are searched: a clip kept in a private field would be
            // missed here unless a child source also holds it.
            foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.GetValue(owner) is AudioClip clip)
                {
                    clips.Add(clip);
                }
            }
            foreach (var source in owner.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                if (source.Clip != null)
                {
                    clips.Add(source.Clip);
                }
            }
        }
        // One clip can sit in a field and on a source at once, so duplicates are dropped before
        // counting.
        return clips.Distinct().ToList();
    }

    [Fact]
    public void EverySoundTheGameCanPlay_IsStartedByPlayingIt()
    {
        using var game = new GameSession();
        var device = (SilentAudioDevice)game.World.Context.Audio;
        var clips = ClipsOfTheScene(game.World.Scene);
        // Pins the size of the list, because an empty one would let the final check pass without
        // testing anything. It changes whenever a clip is added or removed.
        Assert.Equal(12, clips.Count);

        // Level 1 to the finish: jump, double jump, landings, two flights, the win, the next button.
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        game.Jump();
        game.Host.Step(12);
        // Twelve frames after the first jump the bottle is still in the air, which makes this tap
        // the double jump.
        game.Jump();
        game.JumpAndFlyTo(5.8f);
        var flight = game.World.Scene.Find("GameSounds/Flight")!.GetComponent<AudioSource>()!;
        game.JumpAndFlyTo(LevelOneFinishX - 1.3f);
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 5f));
        Assert.False(flight.IsPlaying); // the hiss ends with the flight
        game.Host.Click("Canvas/WinPanel/NextButton");

        // Level 2: a coin and a hoop on the way, walked into the glass, smashed through it, lost on the hot plate.
        game.Host.Step(2);
        game.Jump();
        game.Host.Step(5);
        HoopPass.Through(game, "Hoop2", 0f);
        // Gravity has to be on for the bottle to drop to the floor and become idle in the wait
        // below.
        game.BottleBody.UseGravity = true;
        game.Teleport(game.RoomPart("Coin4").Transform.Position);
        game.Teleport(new Vector3(LevelTwoGlassX - 0.9f, 0.5f, 0f));
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle, 3f));
        game.Jump();
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Bounce, 2f), "the bottle never bounced off the glass");
        game.Teleport(new Vector3(LevelTwoGlassX - 4f, 0.5f, 0f));
        game.JumpAndFlyTo(LevelTwoGlassX + 1f);
        Assert.False(game.RoomPart("GlassWall").ActiveSelf);
        game.Teleport(new Vector3(4.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));

        // Collects names rather than a count, so a failure lists the clips that were never
        // started.
        var silent = clips.Where(c => device.StartsOf(c) == 0).Select(c => c.Name).ToList();
        Assert.Empty(silent);
    }

    [Fact]
    public void TheFlightHiss_SwellsWithTheLaunchAndFallsToCruise_ThenStops()
    {
        using var game = new GameSession();
        var flight = game.World.Scene.Find("GameSounds/Flight")!.GetComponent<AudioSource>()!;
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        game.Host.Step(10);
        game.Jump();
        // Waits for the top of the jump, where the bottle is clear of the floor and a flight can
        // start.
        Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f));
        game.Bottle.GetComponent<Pressure>()!.AccumulatePressure(60f); // a full charge: the fastest launch
        game.Host.KeyDown(KeyCode.X);
        // Samples the volume a third of a second into the flight and again at two seconds. A full
        // charge takes 1.6 s to slow to cruise, so the first sample falls in the slowdown and the
        // second after it.
        game.Host.Step(20);
        var early = flight.Volume;
        game.Host.Step(100);
        var cruise = flight.Volume;
        Assert.True(flight.IsPlaying);
        Assert.True(early > cruise + 0.05f, $"launch {early} vs cruise {cruise}");
        Assert.InRange(cruise, 0.3f, 0.4f);
        game.Host.KeyUp(KeyCode.X);
        game.Host.Step(60);
        Assert.False(flight.IsPlaying);
    }
}
