/*
 * Checks the exact bytes, record values and log lines that saving and loading progress produce.
 * Tests plant or write SaveData.dat in their own GameWorld, run a SaveDataManager over it, then
 * read the file and the log back. A save is written to a .tmp file that is then renamed over the
 * real one, which is why several tests look at both paths. Loading fills the record it is given,
 * so the values the caller put there beforehand matter. Some tests compare the whole log, so one
 * extra line fails them.
 */
using System.Text;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Save;

/// <summary>The progress file in a throw-away data folder.</summary>
public sealed class SaveFileTests : IDisposable
{
    private readonly GameWorld _world = new();

    public SaveFileTests()
    {
        Manager = new SaveDataManager(_world.Context.App.PersistentDataPath, _world.Log);
    }

    private SaveDataManager Manager { get; }

    private string SavePath => _world.DataFile("SaveData.dat");

    private string CorruptPath => _world.DataFile("SaveData.dat.corrupt");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Starts from a fresh record, so members the file does not supply come out as score 0, level 1
    /// and 0 coins.
    /// </summary>
    private SaveData Load()
    {
        var data = new SaveData();
        Manager.LoadJsonData(data);
        return data;
    }

    [Fact]
    public void ASaveWritesOneCompactLineInMemberOrderAsUtf8WithoutBom()
    {
        Manager.SaveJsonData(new SaveData { Score = 0, Level = 3, ChestCoins = 125 });

        var bytes = File.ReadAllBytes(SavePath);
        Assert.Equal("{\"Score\":0,\"Level\":3,\"ChestCoins\":125}"u8.ToArray(), bytes);
        // The text is 38 characters, all ASCII, so one byte each; a byte-order mark would make it
        // 41.
        Assert.Equal(38, bytes.Length);
        Assert.Equal([new LogEntry(LogLevel.Info, "Save successful")], _world.Log.Entries);
        // The temporary file must be gone once it has been renamed to the save.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void NegativeValuesAreWrittenWithAMinusSign()
    {
        Assert.Equal("{\"Score\":-1,\"Level\":2147483647,\"ChestCoins\":-2147483648}", new SaveData { Score = -1, Level = int.MaxValue, ChestCoins = int.MinValue }.ToJson());
    }

    /// <summary>
    /// Columns are file text, score, level and coins. Levels -4 and 0 are both raised to 1. A
    /// quoted "5", the fraction 1.5 and 99999999999, which is too large for an int, are skipped one
    /// by one and leave the starting values without making the file damaged.
    /// </summary>
    public static TheoryData<string, int, int, int> Files => new()
    {
        { "{\"Score\":7,\"Level\":3,\"ChestCoins\":125}", 7, 3, 125 },
        { "{\"ChestCoins\":50}", 0, 1, 50 },
        { "{\"Level\":-4,\"ChestCoins\":9}", 0, 1, 9 },
        { "{\"Level\":0}", 0, 1, 0 },
        { "{ \"ChestCoins\" : 125,\r\n  \"Level\" : 3,\n\t\"Score\" : 7 }", 7, 3, 125 },
        { "{\"Score\":7,\"Unknown\":{\"x\":[1,2]},\"Level\":3,\"ChestCoins\":125}", 7, 3, 125 },
        { "{\"Level\":\"5\",\"ChestCoins\":1.5,\"Score\":99999999999}", 0, 1, 0 },
        { "\uFEFF{\"Level\":2}", 0, 2, 0 },
        { "{}", 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadingMatchesMembersByNameAndKeepsTheLevelAtLeastOne(string text, int score, int level, int coins)
    {
        File.WriteAllText(SavePath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var data = Load();

        Assert.Equal((score, level, coins), (data.Score, data.Level, data.ChestCoins));
        // The logged level is the one after raising it to 1, not the number in the file.
        Assert.Equal([new LogEntry(LogLevel.Info, $"Load complete. Level: {level}")], _world.Log.Entries);
    }

    [Fact]
    public void MembersMissingFromTheFileKeepTheValuesAlreadyInTheRecord()
    {
        File.WriteAllText(SavePath, "{\"Level\":4}");
        // All three values differ from the defaults, so a load that reset the record first would
        // be noticed.
        var data = new SaveData { Score = 2, Level = 9, ChestCoins = 30 };

        Manager.LoadJsonData(data);

        Assert.Equal((2, 4, 30), (data.Score, data.Level, data.ChestCoins));
    }

    [Fact]
    public void UnknownMembersAreDroppedAndTheScoreSurvivesLaterSaves()
    {
        File.WriteAllText(SavePath, "{\"Level\":3,\"Bonus\":1,\"Score\":7,\"ChestCoins\":10}");
        var data = Load();

        data.ChestCoins = 60;
        Manager.SaveJsonData(data);
        // The second save takes the level from 3 to 4 and must still carry the score of 7, which
        // came only from the file.
        data.Level++;
        Manager.SaveJsonData(data);

        Assert.Equal("{\"Score\":7,\"Level\":4,\"ChestCoins\":60}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void WithoutAFileTheGameStartsAtLevelOneAndThePathIsLogged()
    {
        var data = Load();

        Assert.Equal((0, 1, 0), (data.Score, data.Level, data.ChestCoins));
        // A missing file gives one error entry and nothing else: no warning about a damaged copy
        // and no load message.
        var entry = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Failed to read from {SavePath} with exception System.IO.FileNotFoundException", entry.Message);
    }

    /// <summary>
    /// The last row is two complete objects in a row: text after the first one makes the file
    /// damaged, even though the first could be read alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Score\":0,\"Lev")]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("not json")]
    [InlineData("{\"Level\":5}{\"Level\":6}")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_at_level_one(string damaged)
    {
        // The older copy shows that the newest damaged file takes its place at the corrupt path.
        File.WriteAllText(CorruptPath, "an older damaged copy");
        File.WriteAllText(SavePath, damaged);
        // The score and coins set here must survive the failed load, which shows that a damaged
        // file changes nothing in the record.
        var data = new SaveData { Score = 4, ChestCoins = 80 };

        Manager.LoadJsonData(data);

        Assert.Equal((4, 1, 80), (data.Score, data.Level, data.ChestCoins));
        Assert.False(File.Exists(SavePath));
        Assert.Equal(damaged, File.ReadAllText(CorruptPath));
        // The order matters: the read error is logged first, then where the file was kept.
        Assert.Collection(
            _world.Log.Entries,
            e =>
            {
                Assert.Equal(LogLevel.Error, e.Level);
                Assert.StartsWith($"Failed to read from {SavePath} with exception System.Text.Json.", e.Message);
            },
            e => Assert.Equal(new LogEntry(LogLevel.Warning, $"Damaged save file kept as {CorruptPath}"), e));
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.StartsWith("Load complete", StringComparison.Ordinal));

        Manager.SaveJsonData(data);
        Assert.Equal("{\"Score\":4,\"Level\":1,\"ChestCoins\":80}", File.ReadAllText(SavePath));
        Assert.Equal(damaged, File.ReadAllText(CorruptPath));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLeavesThePreviousFileWhole()
    {
        Manager.SaveJsonData(new SaveData { Level = 2, ChestCoins = 40 });
        var previous = File.ReadAllBytes(SavePath);
        string? written = null;
        // The delegate takes the place of the final rename. It runs when the temporary file is
        // complete and the old save is still untouched, and throwing there imitates a crash
        // between the two steps.
        var interrupted = new SaveDataManager(_world.DataDir, _world.Log, (temp, path) =>
        {
            written = File.ReadAllText(temp);
            Assert.Equal(previous, File.ReadAllBytes(path));
            throw new IOException("power lost");
        });

        interrupted.SaveJsonData(new SaveData { Level = 3, ChestCoins = 90 });

        // A null here would mean that the rename step was never reached.
        Assert.Equal("{\"Score\":0,\"Level\":3,\"ChestCoins\":90}", written);
        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + ".tmp"));
        var last = _world.Log.Entries[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        Assert.StartsWith($"Failed to write to {SavePath} with exception System.IO.IOException: power lost", last.Message);
        // Both managers share one log, so the single success belongs to the first save.
        Assert.Equal(1, _world.Log.Count("Save successful"));
        Assert.Equal((2, 40), (Load().Level, Load().ChestCoins));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashDoesNotStopTheNextSave()
    {
        File.WriteAllText(SavePath, "{\"Score\":0,\"Level\":2,\"ChestCoins\":40}");
        // This is a half-written temporary file: loading must ignore it, and the next save must
        // replace it.
        File.WriteAllText(SavePath + ".tmp", "{\"Score\":0,\"Lev");

        Assert.Equal(2, Load().Level);
        Manager.SaveJsonData(new SaveData { Level = 5 });

        Assert.Equal("{\"Score\":0,\"Level\":5,\"ChestCoins\":0}", File.ReadAllText(SavePath));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void AFailedWriteIsLoggedWithThePathAndTheNextSaveTriesAgain()
    {
        // A folder at the temporary path makes it impossible to create the file there, so the
        // write fails before the real save is touched.
        Directory.CreateDirectory(SavePath + ".tmp");
        var data = new SaveData { Level = 6 };

        Manager.SaveJsonData(data);

        var entry = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Failed to write to {SavePath} with exception ", entry.Message);
        Assert.False(File.Exists(SavePath));

        Directory.Delete(SavePath + ".tmp");
        // The same manager is used again: a failed write does not turn saving off, so the record
        // is written once the folder is gone.
        Manager.SaveJsonData(data);
        Assert.Equal("{\"Score\":0,\"Level\":6,\"ChestCoins\":0}", File.ReadAllText(SavePath));
    }
}
