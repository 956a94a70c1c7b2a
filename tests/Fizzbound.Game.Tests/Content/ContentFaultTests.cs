/*
 * Damages copies of the game's content files and checks that the loader answers with a
 * ContentException naming file, JSON path and problem, never another exception. ContentCopy holds
 * the temporary copy, and CheckWith applies a damage action to one file, checks everything and
 * puts the file back. One copy is shared by the whole test class, so a test that changes a file
 * must restore it. Named faults go through Faults and Damage, random ones through Damaged and
 * Apply, and one test starts the game itself on a damaged file.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using MyGame;
using Xunit.Abstractions;

namespace Fizzbound.Game.Tests.Content;

/// <summary>A throw-away copy of the game's content in which one file at a time is damaged.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("fizzbound-content-").FullName;
        var source = AssetDatabase.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the target folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The file system lists files in no fixed order; sorting makes an index mean the same file
        // wherever the random test runs.
        JsonFiles = [.. Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).Order(StringComparer.Ordinal)];
    }

    public string Root { get; }

    public IReadOnlyList<string> JsonFiles { get; }

    public TypeRegistry Types { get; } = new([GameAssembly.Assembly]);

    /// <summary>Checks all content with <paramref name="file"/> replaced by <paramref name="damage"/>; the file is restored afterwards.</summary>
    public ContentException? CheckWith(string file, Action<string> damage)
    {
        var path = Path.Combine(Root, file);
        var original = File.ReadAllBytes(path);
        try
        {
            damage(path);
            // A new database is built for each check, so it reads the damaged file and not
            // something loaded earlier. Null means the content was accepted.
            new AssetDatabase(Root, Types).CheckAll();
            return null;
        }
        catch (ContentException e)
        {
            return e;
        }
        finally
        {
            // Deleting comes first because the damage may have put a dangling symbolic link at
            // this path. Writing through the link would create its target and leave the link in
            // place.
            File.Delete(path);
            File.WriteAllBytes(path, original);
        }
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public sealed class ContentFaultTests(ContentCopy content, ITestOutputHelper output) : IClassFixture<ContentCopy>
{
    private static Action<string> Edit(Func<string, string> change) => path => File.WriteAllText(path, change(File.ReadAllText(path)));

    private static Action<string> EditFirst(string pattern, string replacement) => Edit(text =>
    {
        var regex = new Regex(pattern);
        // Without this check, a pattern that no longer matches the content would leave the file
        // undamaged and the test would fail later for an unclear reason.
        Assert.Matches(regex, text);
        return regex.Replace(text, replacement, 1);
    });

    private static Action<string> InsertBytes(string after, byte[] bytes) => path =>
    {
        var b = File.ReadAllBytes(path);
        // The position is found in decoded text but used as a byte offset, so the marker must be
        // present and the text before it plain ASCII.
        var at = Encoding.UTF8.GetString(b).IndexOf(after, StringComparison.Ordinal) + after.Length;
        File.WriteAllBytes(path, [.. b[..at], .. bytes, .. b[at..]]);
    };

    /// <summary>
    /// Keeps the first half, rounded down: a file of 101 bytes is cut to 50. The JSON then ends
    /// before its root object closes.
    /// </summary>
    private static Action<string> CutInHalf => path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]);

    /// <summary>
    /// The first column selects the action in Damage, so a new row needs a case of the same name
    /// there.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // name, file, JSON path (start), what was expected
        { "invalid UTF-8 in a string", "templates/Bottle.json", "$.object.name", "expected UTF-8 text" },
        { "lone surrogate member name", "settings/InitSettings.json", "$.fields (member 0)", "expected a member name in UTF-8 text" },
        { "1e400", "templates/Bottle.json", "$.object.components[", "expected a finite number, found 1e400" },
        { "collider centre -1e400", "templates/Bottle.json", "$.object.components[", "expected a finite number, found -1e400" },
        { "1e39 into a float", "templates/Bottle.json", "$.object.components[", "expected a finite number, found 1e39" },
        { "truncated designed level", "levels/Level2.json", "$ (line", "not valid JSON" },
        { "truncated shop file", "settings/shop/Catalogue.json", "$ (line", "not valid JSON" },
        { "unreadable file", "settings/GameSettingsProd.json", "$", "cannot be read" },
    };

    private static Action<string> Damage(string name) => name switch
    {
        "invalid UTF-8 in a string" => InsertBytes("\"name\": \"", [0xFF, 0xFE]),
        "lone surrogate member name" => InsertBytes("\"fields\": {", "\"\\ud800\": 1,"u8.ToArray()),
        "1e400" => EditFirst(@"""Radius"": [0-9.]+", "\"Radius\": 1e400"),
        "collider centre -1e400" => EditFirst(@"""Center"": \[\s*0", "\"Center\": [-1e400"),
        "1e39 into a float" => EditFirst(@"""Radius"": [0-9.]+", "\"Radius\": 1e39"),
        "truncated designed level" or "truncated shop file" => CutInHalf,
        "unreadable file" => path =>
        {
            // A link to a missing target still has a directory entry, but opening it fails.
            File.Delete(path);
            File.CreateSymbolicLink(path, path + ".gone");
        }
        ,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Any_fault_in_any_content_file_is_one_error_naming_file_path_and_expectation(string name, string file, string jsonPath, string expected)
    {
        var e = content.CheckWith(file, Damage(name));

        Assert.NotNull(e);
        Assert.EndsWith(file.Replace('/', Path.DirectorySeparatorChar), e.File, StringComparison.Ordinal);
        // The table gives just the start of the path, because component indexes and line numbers
        // depend on the content.
        Assert.StartsWith(jsonPath, e.JsonPath, StringComparison.Ordinal);
        Assert.Contains(expected, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        // The undamaged copy has to pass, or an error in the other tests would not prove that
        // their damage was noticed.
        new AssetDatabase(content.Root, content.Types).CheckAll();
    }

    [Theory]
    [InlineData("levels/Level2.json")]
    [InlineData("settings/shop/Catalogue.json")]
    [InlineData("templates/Bottle.json")]
    public void The_game_does_not_start_on_damaged_content_and_exits_with_1(string file)
    {
        // The run gets its own data folder, from which the log is read back afterwards.
        var data = Directory.CreateTempSubdirectory("fizzbound-game-").FullName;
        var path = Path.Combine(content.Root, file);
        var original = File.ReadAllBytes(path);
        try
        {
            CutInHalf(path);
            var code = Fizzbound.Program.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = data, ContentRoot = content.Root });

            Assert.Equal(1, code);
            var log = File.ReadAllText(Path.Combine(data, Bootstrap.LogFileName));
            Assert.Contains("[Error] Bad content: ", log, StringComparison.Ordinal);
            Assert.Contains(Path.GetFileName(file) + ": $ (line", log, StringComparison.Ordinal);
            // The absence of this line shows that the game stopped before running its frames, not
            // after.
            Assert.DoesNotContain("Ran 5 frames", log, StringComparison.Ordinal);
        }
        finally
        {
            // The copy is shared with the other tests, so it must be whole again even when an
            // assertion fails.
            File.WriteAllBytes(path, original);
            Directory.Delete(data, recursive: true);
        }
    }

    private static readonly string[] Insertions = ["\\ud800", "\u00ff", "1e400", "-1e400", "1e39", "NaN", "\"", "{", "]", ",", "null", "\"x\"", "[]", "{}", "true"];

    /// <summary>Damage of every kind at any place: cut, a byte changed or dropped, text or a stray UTF-8 lead byte inserted.</summary>
    private Gen<(string File, int Kind, int At, byte Value, int Insert)> Damaged =>
        Gen.Select(Gen.Int[0, content.JsonFiles.Count - 1], Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Byte, Gen.Int[0, Insertions.Length - 1],
            (f, kind, at, value, insert) => (content.JsonFiles[f], kind, at, value, insert));

    private static void Apply(string path, int kind, int at, byte value, string insert)
    {
        var b = File.ReadAllBytes(path);
        // Brings any number into 0 to the file's length, the end included; the added one also
        // avoids dividing by zero on an empty file. With 10 bytes and at = 25, i is 25 % 11 = 3,
        // so kind 0 keeps three bytes and kinds 1 and 2 replace or drop the fourth. At the very
        // end kind 1 appends its value and kind 2 changes nothing.
        var i = at % (b.Length + 1);
        var bad = kind switch
        {
            0 => b[..i],
            1 => i < b.Length ? [.. b[..i], value, .. b[(i + 1)..]] : [.. b, value],
            2 => [.. b[..i], .. b[Math.Min(b.Length, i + 1)..]],
            3 => [.. b[..i], .. Encoding.UTF8.GetBytes(insert), .. b[i..]],
            _ => [.. b[..i], 0xC3, .. b[i..]],
        };
        File.WriteAllBytes(path, bad);
    }

    [Fact]
    public void A_thousand_damaged_content_files_each_give_the_clear_error_or_load()
    {
        int runs = 0, refused = 0;
        // The samples share the files on disk and the two counters, so they must run on one
        // thread.
        Damaged.Sample(c =>
        {
            // Anything but a ContentException escaping here is a crash, and fails the test.
            var e = content.CheckWith(c.File, path => Apply(path, c.Kind, c.At, c.Value, Insertions[c.Insert]));
            // No error is also a valid outcome, since some damage, such as a letter changed inside
            // a string, can leave the content well formed.
            if (e != null)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(e.File));
                Assert.StartsWith("$", e.JsonPath, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(e.Problem));
            }
            runs++;
        }, iter: 1_000, threads: 1);

        output.WriteLine($"{runs} damaged content files: {refused} refused with the clear error, {runs - refused} still valid content; 0 crashes");
        Assert.Equal(1_000, runs);
    }
}
