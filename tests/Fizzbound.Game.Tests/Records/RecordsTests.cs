/*
 * Loses level 2 twice through a RecordsGame and looks for the same numbers in three places: the
 * keeper's book in memory, the text on the loss and start screens, and the file a second
 * RecordBook loads. The two blocks share only the data folder path, so the second shows that the
 * counts reached the disk. It then overwrites the records file, so the good load has to be checked
 * first.
 */
using Fizzbound.Records;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Records;

/// <summary>Each level's records: counted per attempt, kept in their own file, shown on the screens.</summary>
public sealed class RecordsTests
{
    [Fact]
    public void Losses_AreCountedKeptInTheirOwnFileAndShown()
    {
        using var game = new RecordsGame(savedLevel: 2);
        var dataDir = game.World.DataDir;
        {
            var keeper = game.Keeper!;
            game.LoseLevelTwo();
            // The asserts after the second loss read this same object, so they rely on Get handing
            // out the live entry and not a snapshot.
            var afterLoss = keeper.Book.Get(2);
            Assert.Equal(1, afterLoss.Attempts);
            Assert.Equal(0, afterLoss.Wins);
            Assert.InRange(afterLoss.BestProgress, 0.01f, 0.99f);
            Assert.StartsWith("NEW BEST! ", game.World.Scene.Find(RecordsKeeper.LossLinePath)!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);

            game.Click("Canvas/LossPanel/RestartButton");
            Assert.Equal(UIStates.Start, game.Screen);
            Assert.Contains("1 ATTEMPT", StartLine(game));
            // The cast cuts the fraction off, so a best of 0.478 is expected as 47%.
            Assert.Contains("BEST " + (int)(afterLoss.BestProgress * 100) + "%", StartLine(game));

            // The same progress again is an attempt but no new best.
            game.LoseLevelTwo();
            Assert.Equal((2, 0), (afterLoss.Attempts, afterLoss.Wins));
            Assert.DoesNotContain("NEW BEST", game.World.Scene.Find(RecordsKeeper.LossLinePath)!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);
            Assert.Equal("{\"Score\":0,\"Level\":2,\"ChestCoins\":0}", File.ReadAllText(game.World.DataFile("SaveData.dat")));
        }
        {
            // A second launch reads them back, and a damaged file is kept aside for empty records.
            var book = new RecordBook(dataDir, new Fizzbound.Engine.Hosting.GameLog());
            book.Load();
            Assert.Equal((2, 0), (book.Get(2).Attempts, book.Get(2).Wins));

            // Attempts holds a word where a number belongs: the text parses as JSON but not as
            // records.
            File.WriteAllText(Path.Combine(dataDir, RecordBook.FileName), "{\"Levels\":{\"1\":{\"Attempts\":\"many\"}}}");
            var damaged = new RecordBook(dataDir, new Fizzbound.Engine.Hosting.GameLog());
            damaged.Load();
            Assert.False(damaged.Has(2));
            Assert.True(File.Exists(Path.Combine(dataDir, RecordBook.FileName + ".corrupt")));
        }
    }

    private static string StartLine(RecordsGame game) =>
        game.World.Scene.Find(RecordsKeeper.StartLinePath)!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value;
}
