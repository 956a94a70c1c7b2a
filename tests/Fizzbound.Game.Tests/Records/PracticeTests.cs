/*
 * Drives one long practice session on level 2: it places a checkpoint, fails twice and resumes at
 * it, then restarts the room and fails once more without one. A resume replays the attempt's
 * frames up to the checkpoint, and the keeper exposes how many it ran and the states to compare.
 * Failures are forced by moving the bottle's body onto the hot plate. Snapshots of the save file
 * and the analytics log lines, taken before play, are compared at the end to show that practice
 * keeps nothing.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Records;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Records;

/// <summary>Practice: checkpoints, a failure resuming at the last one by re-simulation, and nothing kept.</summary>
public sealed class PracticeTests
{
    [Fact]
    public void AFailureAfterACheckpoint_ResumesInTheExactStateOfThatFrame_AndKeepsNothing()
    {
        using var game = new RecordsGame(savedLevel: 2, coins: 4);
        var keeper = game.Keeper!;
        // Kept as raw text, so any rewrite of the save with other contents shows at the end.
        var save = File.ReadAllText(game.World.DataFile("SaveData.dat"));
        game.Click(RecordsKeeper.LevelsButtonPath);
        game.Click(RecordsKeeper.PracticeTogglePath);
        game.Click(RecordsKeeper.LevelButtonPath(2));
        game.Host.Step();
        Assert.True(keeper.IsPracticing);
        Assert.Equal("Level2", game.LevelManager.CurrentLevel!.Name);
        var analyticsBefore = game.World.Log.Entries.Count(e => e.Message.StartsWith("Analytics", StringComparison.Ordinal));

        // C before the first jump, or in the air, places nothing.
        game.Host.Tap(KeyCode.C);
        Assert.Empty(keeper.Checkpoints);
        game.JumpAndFlyTo(2.5f);
        // JumpAndFlyTo returns one step after letting go, with the bottle still in the air, so
        // this press must be refused.
        game.Host.Tap(KeyCode.C);
        Assert.Empty(keeper.Checkpoints);
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle), "the bottle never came to rest");
        game.Host.Step(5);
        game.Host.Tap(KeyCode.C);
        // The checkpoint is a frame number, and the resume length is worked out from it below.
        var checkpoint = Assert.Single(keeper.Checkpoints);
        var restingX = game.BottleX;
        Assert.True(restingX > 1f, "the flight went nowhere");

        // Away from the checkpoint, then onto the hot plate.
        game.Host.Step(40);
        game.Host.Tap(KeyCode.Z);
        game.Host.Step(20);
        var body = game.Bottle.GetComponent<RigidBody>()!;
        // Placing the body by hand and clearing its velocity makes the failure independent of how
        // the flight would have gone.
        body.MovePosition(new Vector3(4.5f, 0.6f, 0f));
        body.Velocity = Vector3.Zero;
        // Either sign ends the wait, because the resume can take over without the loss screen
        // being seen. The frame count can serve as a sign only while no resume has happened yet.
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss || keeper.LastResumeFrames > 0, 2f), "the hot plate did not end the attempt");
        game.Host.Step();

        // Frames are counted from 0, so replaying through frame N takes N + 1 of them.
        Assert.Equal(checkpoint + 1, keeper.LastResumeFrames);
        // The state stored when the checkpoint was placed must equal the one the replay reached,
        // which is stricter than the position check that follows.
        Assert.Equal(keeper.LastResumeStates.Placed, keeper.LastResumeStates.Landed);
        Assert.Equal(restingX, game.BottleX, 0.05f);
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.True(keeper.IsPracticing);

        // Play goes on from there, and a second failure lands on the same checkpoint again.
        game.Host.Tap(KeyCode.Z);
        game.Host.Step(20);
        // Looked up again instead of reusing the body from before the resume, which may belong to
        // a bottle no longer in play.
        body = game.Bottle.GetComponent<RigidBody>()!;
        body.MovePosition(new Vector3(4.5f, 0.6f, 0f));
        body.Velocity = Vector3.Zero;
        // LastResumeFrames is already above zero from the first failure, so a change in the count
        // is what marks a new resume from here on.
        var resumes = keeper.ResumeCount;
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss || keeper.ResumeCount != resumes, 2f));
        game.Host.Step();
        Assert.Equal(keeper.LastResumeStates.Placed, keeper.LastResumeStates.Landed);

        // Giving up on the room (R) starts a new practice attempt: the old checkpoints go with it.
        game.Host.Tap(KeyCode.Z);
        game.Host.Step(5);
        game.Host.Tap(KeyCode.R);
        game.Host.Step(2);
        Assert.True(keeper.IsPracticing);
        Assert.Empty(keeper.Checkpoints);
        // No checkpoint is placed in this attempt, so the failure has only its first frame to go
        // back to.
        game.Host.Tap(KeyCode.Z);
        game.Host.Step(20);
        body = game.Bottle.GetComponent<RigidBody>()!;
        body.MovePosition(new Vector3(4.5f, 0.6f, 0f));
        body.Velocity = Vector3.Zero;
        resumes = keeper.ResumeCount;
        Assert.True(game.RunUntil(() => keeper.ResumeCount != resumes, 2f));
        Assert.Equal(1, keeper.LastResumeFrames); // back to the start of the new attempt
        Assert.Equal(UIStates.Start, game.Screen);

        Assert.Equal(save, File.ReadAllText(game.World.DataFile("SaveData.dat")));
        Assert.False(keeper.Book.Has(2));
        Assert.False(File.Exists(game.World.DataFile(RecordBook.FileName)));
        // Not even an empty replay folder may appear, just as no record file may.
        Assert.False(Directory.Exists(keeper.Replays.Folder));
        Assert.Equal(analyticsBefore, game.World.Log.Entries.Count(e => e.Message.StartsWith("Analytics", StringComparison.Ordinal)));
    }
}
