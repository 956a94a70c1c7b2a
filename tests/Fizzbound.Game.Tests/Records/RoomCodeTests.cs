/*
 * Checks the text code of a room in two ways: RoomCode alone with a small set of pieces, and
 * running games that show, copy, refuse and play a code. A code has four parts joined by dashes:
 * piece letters, gap digits, lift digits, and a check computed from the three before it. The game
 * test compares rooms by the three strings the LevelManager reports for ids, distances and
 * heights, so separate room objects can still count as the same room.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Records;
using Fizzbound.Records.Codes;
using MyGame;

namespace Fizzbound.Game.Tests.Records;

/// <summary>Generated rooms shared as one checked code: shown, copied, typed back and played.</summary>
public sealed class RoomCodeTests
{
    // Three pieces of seven kinds; 4 and 5 hang.
    private static readonly RoomCode.Pieces Small = new(3, 7, id => id is 4 or 5);

    /// <summary>
    /// A, E and G are ids 0, 4 and 6. Every gap takes three digits in hundredths, so 125, 050 and
    /// 200 mean 1.25, 0.5 and 2. Only piece 4 hangs, so there is one lift, 030 for 0.3. The check
    /// part is left off.
    /// </summary>
    private const string Good = "AEG-125050200-030";

    private static string WithCheck(string body) => body + "-" + RoomCode.Check(body);

    /// <summary>
    /// H would be id 7, but seven kinds run from 0 to 6. Three pieces need nine gap digits, and
    /// 12505020 has eight. The last row lacks the lift that hanging piece 4 needs.
    /// </summary>
    [Theory]
    [InlineData("", "Type a room code first")]
    [InlineData("AEG-125050200", "four parts")]
    [InlineData("AE?-125050200-030-!", "'?' is not part")]
    [InlineData("AFG-125050200-030-!", "check")] // one letter changed, the old check kept
    [InlineData("AEG-152050200-030-!", "check")] // two neighbouring digits swapped
    [InlineData("AEBB-125050050050-030-!", "names at most 3 pieces")]
    [InlineData("-125-030-!", "names at least one piece")]
    [InlineData("AEH-125050200-030-!", "names no piece")]
    [InlineData("AEG-12505020-030-!", "gap digits")]
    [InlineData("AEG-125050200--!", "lift digits")]
    public void BadCodes_AreRefusedWithAReason(string code, string reason)
    {
        // "!" stands for the code's own check character, so only the named fault remains.
        if (code.EndsWith("-!", StringComparison.Ordinal))
        {
            var body = code[..^2];
            // The check rows get the check of the unchanged code, which must not fit the altered
            // body. Other rows get a correct one, so that the check cannot be the reason for the
            // refusal.
            code = reason == "check" ? body + "-" + RoomCode.Check(Good) : WithCheck(body);
        }
        Assert.False(RoomCode.TryParse(code, Small, out _, out var error));
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AGoodCode_ReadsBackItsValues_CaseBlindAndWithSpaces()
    {
        var code = RoomCode.FromValues([0, 4, 6], [1.25f, 0.5f, 2f], [0.3f]);
        Assert.Equal(WithCheck(Good), code);
        // The input is lower case with spaces at the front and around each dash, and must still
        // give the same values.
        Assert.True(RoomCode.TryParse(" " + code.ToLowerInvariant().Replace("-", " - ", StringComparison.Ordinal), Small, out var room, out _));
        Assert.Equal([(byte)0, 4, 6], room.Ids);
        Assert.Equal([1.25f, 0.5f, 2f], room.Gaps);
        Assert.Equal([0.3f], room.Lifts);
    }

    [Fact]
    public void AGeneratedRoomsCode_IsShownAndCopied_AndPlaysTheSameRoomFromTheSelectAndTheCommandLine()
    {
        string code;
        (string, string, string) strings;
        string dataDir;
        using (var game = new RecordsGame(savedLevel: 19))
        {
            var keeper = game.Keeper!;
            // A saved level of 19 plays as level -2, a generated room, while the save file goes on
            // saying 19, as checked below.
            Assert.Equal(-2, game.LevelManager.Level);
            code = keeper.RoomCodeShown;
            strings = CodeStrings(game.LevelManager);
            Assert.Equal(RoomCode.FromStrings(strings.Item1, strings.Item2, strings.Item3), code);
            game.Host.Tap(KeyCode.Z); // the level screen shows it
            Assert.Contains(code, game.World.Scene.Find(RecordsKeeper.RoomCodePath)!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);
            game.Click(RecordsKeeper.CopyCodePath);
            Assert.Equal(code, game.World.Context.App.ClipboardText);

            // A bad code typed in the level select says why and changes nothing; the good one plays.
            game.Screens.RestartLevel();
            game.Host.Step();
            // Kept for comparing by reference: a refused code must leave this very object in
            // place, and an accepted one must build a new room even though its layout is equal.
            var room = game.LevelManager.CurrentLevel;
            game.Click(RecordsKeeper.LevelsButtonPath);
            game.Click(RecordsKeeper.CodeInputPath);
            game.Host.TypeText("ABC-1-2-3");
            game.Host.Step();
            game.Click(RecordsKeeper.PlayCodePath);
            Assert.NotEqual("", game.World.Scene.Find(RecordsKeeper.SelectMessagePath)!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);
            Assert.Same(room, game.LevelManager.CurrentLevel);
            Assert.True(game.World.Scene.Find(RecordsKeeper.SelectPath)!.ActiveSelf);

            // Assigning Text replaces what the field holds, so nothing of the refused code is left
            // in front of the good one.
            game.World.Scene.Find(RecordsKeeper.CodeInputPath)!.GetComponent<Fizzbound.Engine.UI.InputField>()!.Text = code.ToLowerInvariant();
            game.Click(RecordsKeeper.PlayCodePath);
            Assert.NotSame(room, game.LevelManager.CurrentLevel);
            Assert.Equal(strings, CodeStrings(game.LevelManager));
            Assert.Equal(code, keeper.RoomCodeShown);
            Assert.Contains("\"Level\":19", File.ReadAllText(game.World.DataFile("SaveData.dat")));
            dataDir = game.World.DataDir;
        }

        // This launch gets the code and a seed but no data folder from the first game, so the
        // layout has to come from the code.
        using (var launched = new RecordsGame(room: code, seed: 7))
        {
            Assert.Equal(strings, CodeStrings(launched.LevelManager));
            Assert.Contains(launched.World.Log.Entries, e => e.Message.StartsWith("Room code " + code + " (" + strings.Item1 + " ", StringComparison.Ordinal));
        }
        // Changes only the check character: an A becomes B and anything else becomes A, so it is
        // sure to differ.
        using var bad = new RecordsGame(room: code[..^1] + (code[^1] == 'A' ? 'B' : 'A'));
        Assert.Null(bad.Keeper);
        Assert.Contains("check", bad.AttachError, StringComparison.Ordinal);
    }

    private static (string, string, string) CodeStrings(LevelManager lm) =>
        (lm.GetRandomLevelObjectIDsString(), lm.GetRandomLevelObjectsDistanceString(), lm.GetRandomLevelObjectsHeightString());
}
