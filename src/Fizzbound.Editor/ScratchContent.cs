using System.Globalization;
using System.Text.Json.Nodes;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Editor;

/// <summary>
/// A private copy of the content folder holding the room as it is being edited, listed in the
/// level sequence, so the real game can build and play it without the designer saving first.
/// The real content folder is never touched. Deleted with the object.
/// </summary>
public sealed class ScratchContent : IDisposable
{
    private ScratchContent(string root, string dataDir, int level)
    {
        Root = root;
        DataDir = dataDir;
        Level = level;
    }

    /// <summary>The copied content folder.</summary>
    public string Root { get; }

    /// <summary>A data folder of its own, its save file starting at <see cref="Level"/>.</summary>
    public string DataDir { get; }

    /// <summary>The room's place in the level sequence, counting from 1 (the save file's Level).</summary>
    public int Level { get; }

    public static ScratchContent Create(string contentRoot, LevelDocument doc)
    {
        var top = Path.Combine(Path.GetTempPath(), "fizzbound-editor", Guid.NewGuid().ToString("N"));
        try
        {
            var root = Path.Combine(top, "content");
            Copy(contentRoot, root);
            var levelFile = FindFile(root, doc.Name) ?? Path.Combine(root, "levels", doc.Name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(levelFile)!);
            File.WriteAllBytes(levelFile, doc.ToBytes());
            var sequence = FindFile(root, "LevelSequence") ?? throw new InvalidOperationException("the content has no LevelSequence");
            var seq = LevelSequenceFile.Load(sequence);
            var level = seq.IndexOf(doc.Name) + 1;
            if (level == 0)
            {
                seq.Add(doc.Name);
                File.WriteAllBytes(sequence, seq.ToBytes());
                level = seq.Count;
            }
            var data = Path.Combine(top, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "SaveData.dat"), string.Create(CultureInfo.InvariantCulture, $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":0}}"));
            return new ScratchContent(root, data, level);
        }
        catch
        {
            // A copy that could not be made whole goes at once.
            Delete(top);
            throw;
        }
    }

    /// <summary>An engine context over this copy: its content, its data folder, seed 1 as the designed levels are played.</summary>
    public EngineContext CreateContext(Fizzbound.Engine.Audio.IAudioDevice? audio = null) =>
        Bootstrap.CreateContext(new LaunchOptions { ContentRoot = Root, DataDir = DataDir, Seed = 1 }, developmentBuild: false, [GameAssembly.Assembly], writeLogFile: false, audio: audio, identity: GameAssembly.Identity);

    public static string? FindFile(string contentRoot, string name) =>
        Directory.EnumerateFiles(contentRoot, name + ".json", SearchOption.AllDirectories).FirstOrDefault();

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    public void Dispose() => Delete(Path.GetDirectoryName(Root)!);

    private static void Delete(string top)
    {
        try
        {
            if (Directory.Exists(top))
            {
                Directory.Delete(top, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open elsewhere only leaves a temporary folder behind.
        }
    }
}

/// <summary>The level sequence asset's list of level templates, edited in place like a level.</summary>
public sealed class LevelSequenceFile
{
    private readonly JsonObject _root;

    private LevelSequenceFile(JsonObject root) => _root = root;

    private JsonArray List => (JsonArray)((JsonObject)_root["fields"]!)["LevelTemplates"]!;

    public int Count => List.Count;

    /// <summary>Reads the sequence; a file that is not one throws <see cref="InvalidDataException"/> naming it.</summary>
    public static LevelSequenceFile Load(string path)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"{path}: not JSON: {e.Message}");
        }
        if (node is not JsonObject root || root["fields"] is not JsonObject fields || fields["LevelTemplates"] is not JsonArray list
            || list.Any(n => n is not JsonObject o || o["$template"]?.GetValueKind() != System.Text.Json.JsonValueKind.String))
        {
            throw new InvalidDataException($"{path}: expected a level sequence: \"fields\": {{ \"LevelTemplates\": [ {{ \"$template\": \"Name\" }}, ... ] }}");
        }
        return new LevelSequenceFile(root);
    }

    public IReadOnlyList<string> Names => [.. List.Select(n => (string)n!["$template"]!)];

    public int IndexOf(string name) => Names.ToList().IndexOf(name);

    public void Add(string name) => List.Add(new JsonObject { ["$template"] = name });

    public byte[] ToBytes()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(_root.ToJsonString());
        return new System.Text.UTF8Encoding(false).GetBytes(ContentWriter.Write(doc.RootElement));
    }
}
