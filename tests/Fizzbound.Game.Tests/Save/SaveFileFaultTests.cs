/*
 * Puts something unusable at the save path, runs a SaveDataManager or a whole game over it, and
 * looks at what is left on disk. A damaged item is moved to the corrupt path and saving goes on;
 * one that cannot be read or moved stops saving, and a notice says so. xUnit builds a new instance
 * for each test case, so each has its own GameWorld and must plant its file before anything loads.
 * The link tests also watch a file outside the data folder, which must stay as it was.
 */
using System.Text.Json;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Save;

/// <summary>Save files that are there but are not progress the game can use: nothing in them is ever written over.</summary>
public sealed class SaveFileFaultTests : IDisposable
{
    /// <summary>
    /// The third member's name is an escape for half of a surrogate pair, which cannot be decoded
    /// to text. The whole file therefore counts as damaged although the values around it look
    /// usable.
    /// </summary>
    private const string FortyCoins = "{\"Score\":7,\"Level\":1,\"\\ud800\":1,\"ChestCoins\":40}";

    private readonly GameWorld _world = new();

    private string SavePath => _world.DataFile(SaveDataManager.FileName);

    private string CorruptPath => _world.DataFile(SaveDataManager.CorruptFileName);

    public void Dispose() => _world.Dispose();

    /// <summary>What stands at SaveData.dat before the game starts.</summary>
    public static TheoryData<string> Damaged => ["lone surrogate name", "invalid UTF-8", "folder", "link to a save", "dangling link", "pipe", "huge"];

    /// <summary>
    /// Only the two link kinds use the outside path, and only one of them creates a file there.
    /// </summary>
    private void Plant(string kind, string outside)
    {
        switch (kind)
        {
            case "lone surrogate name":
                File.WriteAllText(SavePath, FortyCoins);
                break;
            case "invalid UTF-8":
                // 0xC3 opens a two-byte UTF-8 character and 0x28 cannot be its second byte, so the
                // member name is not valid text.
                File.WriteAllBytes(SavePath, [.. "{\"Level\":2,\""u8, 0xC3, 0x28, .. "\":1}"u8]);
                break;
            case "folder":
                Directory.CreateDirectory(SavePath);
                break;
            case "link to a save":
                File.WriteAllText(outside, "{\"Score\":0,\"Level\":3,\"ChestCoins\":9}");
                File.CreateSymbolicLink(SavePath, outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(SavePath, outside);
                break;
            case "pipe":
                // Windows has no mkfifo command, so the folder case stands in for the pipe there.
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(SavePath);
                    break;
                }
                // Opening a pipe to read normally waits until someone opens it to write, so a
                // plain read of this path would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [SavePath]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "huge":
                using (var f = File.Create(SavePath))
                {
                    // One byte past the read limit is the smallest size that is too big; SetLength
                    // gives the file that size without writing content.
                    f.SetLength(DataFiles.MaxReadBytes + 1);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public async Task Whatever_is_wrong_with_an_existing_file_it_is_kept_aside_and_the_game_starts_cleanly(string kind)
    {
        var outside = Path.Combine(Path.GetTempPath(), $"fizzbound-outside-{Guid.NewGuid():N}");
        try
        {
            Plant(kind, outside);
            var outsideBefore = File.Exists(outside) ? File.ReadAllBytes(outside) : null;
            var manager = new SaveDataManager(_world.DataDir, _world.Log);
            var data = new SaveData();

            // Loading runs as a task so that a blocked read fails the test after ten seconds
            // instead of hanging it.
            var load = Task.Run(() => manager.LoadJsonData(data));
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
            // WhenAny does not rethrow what the load threw, so the finished task is awaited once
            // more to bring an exception out.
            await load;

            // These are the starting values even for the link to a good save with level 3 and 9
            // coins, so the link is not followed for progress.
            Assert.Equal((0, 1, 0), (data.Score, data.Level, data.ChestCoins));
            Assert.True(_world.Log.Contains(LogLevel.Warning, $"Damaged save file kept as {CorruptPath}"));
            Assert.False(File.Exists(SavePath) || Directory.Exists(SavePath));
            // The last condition covers a moved link whose target does not exist: it is recognised
            // by being a link.
            Assert.True(File.Exists(CorruptPath) || Directory.Exists(CorruptPath) || new FileInfo(CorruptPath).LinkTarget != null);
            if (kind == "lone surrogate name")
            {
                Assert.Equal(FortyCoins, File.ReadAllText(CorruptPath));
            }

            manager.SaveJsonData(data);
            Assert.Equal("{\"Score\":0,\"Level\":1,\"ChestCoins\":0}", File.ReadAllText(SavePath));
            Assert.Null(new FileInfo(SavePath).LinkTarget);
            // Neither moving the link nor the new save may change the target, and a dangling link
            // must not have caused one to be created.
            Assert.Equal(outsideBefore, File.Exists(outside) ? File.ReadAllBytes(outside) : null);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        const string Valid = "{\"Score\":0,\"Level\":5,\"ChestCoins\":300}";
        File.WriteAllText(SavePath, Valid);
        // The injected reader reports Unreadable while the file on disk is good, as when another
        // program has it locked.
        var manager = new SaveDataManager(_world.DataDir, _world.Log, readFile: (string _, out byte[] bytes, out string problem) =>
        {
            bytes = [];
            problem = "The process cannot access the file because it is being used by another process.";
            return DataFileStatus.Unreadable;
        });
        var data = new SaveData();

        manager.LoadJsonData(data);
        // Level 2 differs from the 5 in the file, so a save that went through would be seen.
        manager.SaveJsonData(new SaveData { Level = 2 });

        Assert.True(manager.SavingRefused);
        Assert.Contains(SavePath, manager.Notice);
        Assert.Equal(1, data.Level);
        Assert.Equal(Valid, File.ReadAllText(SavePath));
        // A file that could not be read is not known to be damaged, so it stays where it is.
        Assert.False(File.Exists(CorruptPath));
        Assert.Equal(0, _world.Log.Count("Save successful"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_stops_saving_and_the_player_is_told_on_screen()
    {
        File.WriteAllText(SavePath, FortyCoins);
        // The corrupt path is taken by a folder that is not empty, so the damaged file cannot be
        // moved there.
        Directory.CreateDirectory(Path.Combine(CorruptPath, "in the way"));
        _world.Load();
        _world.Host.Step();

        // Winning normally writes the save, so this is the moment when the damaged file could be
        // lost.
        LevelManagerOf(_world).WinLevel();
        _world.Host.Step(5);

        Assert.Equal(FortyCoins, File.ReadAllText(SavePath));
        var notice = _world.Scene.Find("Canvas/" + LevelManager.SaveNoticeName);
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains("could not be set aside", notice.GetComponent<Fizzbound.Engine.UI.Text>()!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_win_after_a_damaged_start_keeps_the_damaged_copy_beside_the_new_save()
    {
        File.WriteAllText(SavePath, FortyCoins);
        _world.Load();
        _world.Host.Step();

        LevelManagerOf(_world).WinLevel();

        Assert.Equal(FortyCoins, File.ReadAllText(CorruptPath));
        // The damaged file's values are not used: play started at level 1 and the win moved it to
        // 2.
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("Level").GetInt32());
        Assert.Null(_world.Scene.Find("Canvas/" + LevelManager.SaveNoticeName));
    }

    private static LevelManager LevelManagerOf(GameWorld world) => world.Scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;

    [Fact]
    public void Links_planted_in_the_data_folder_are_replaced_not_written_through()
    {
        var outside = Path.Combine(Path.GetTempPath(), $"fizzbound-outside-{Guid.NewGuid():N}");
        File.WriteAllText(outside, "keep me");
        try
        {
            // A save goes through the temporary name first, so a link there would send the new
            // text to the outside file if it were followed.
            File.CreateSymbolicLink(SavePath + FileManagerTempSuffix, outside);
            File.CreateSymbolicLink(_world.DataFile(Bootstrap.LogFileName), outside);

            new SaveDataManager(_world.DataDir, _world.Log).SaveJsonData(new SaveData { Level = 4 });
            var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = _world.DataDir }, developmentBuild: false, [GameAssembly.Assembly], writeLogFile: true);
            // Something must be logged, or a log opened through the link might leave the outside
            // file unchanged by chance.
            context.Log.Info("a line for the log");

            Assert.Equal("keep me", File.ReadAllText(outside));
            Assert.Equal("{\"Score\":0,\"Level\":4,\"ChestCoins\":0}", File.ReadAllText(SavePath));
            Assert.Null(new FileInfo(_world.DataFile(Bootstrap.LogFileName)).LinkTarget);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    private const string FileManagerTempSuffix = MyGame.Utils.FileManager.TempSuffix;
}
