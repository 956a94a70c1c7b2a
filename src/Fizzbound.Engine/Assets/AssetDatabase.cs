using System.Text.Json;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// Content by name: every JSON file under the content folder is a data asset, a template
/// or a scene, named after its file. Loading a name twice gives the same object.
/// </summary>
public sealed partial class AssetDatabase
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _nesting = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _files;

    private readonly string[] _extraRoots;

    /// <param name="extraRoots">
    /// Further folders whose files join the content by name (test fixtures beside the real
    /// content); a name still belongs to one file only.
    /// </param>
    public AssetDatabase(string contentRoot, TypeRegistry types, IReadOnlyList<string>? extraRoots = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Types = types;
        _extraRoots = [.. (extraRoots ?? []).Select(Path.GetFullPath)];
    }

    public string ContentRoot { get; }

    public TypeRegistry Types { get; }

    /// <summary>Looks for the content folder in the working directory and above it, then beside the program.</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    public bool Exists(string name) => Files.ContainsKey(name);

    /// <summary>The full path of a file under the content folder; refuses paths that leave it.</summary>
    public string? ResolveFile(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(ContentRoot, relativePath));
        var root = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>A data asset by name; bad or missing content throws <see cref="ContentException"/>.</summary>
    public T LoadAsset<T>(string name) where T : DataAsset
    {
        var asset = LoadAssetForReference(name, "(code)", "$");
        return asset as T ?? throw new ContentException(Display(PathOf(name)), "$.type", $"asset '{name}' is a {asset.GetType().Name}, expected a {typeof(T).Name}");
    }

    /// <summary>A data asset by name, or null when no file has that name. Bad content still throws.</summary>
    public T? FindAsset<T>(string name) where T : DataAsset => Exists(name) ? LoadAsset<T>(name) : null;

    public Template LoadTemplate(string name) => LoadTemplateForReference(name, "(code)", "$");

    /// <summary>Builds every object of a scene file into <paramref name="scene"/> as one load.</summary>
    public IReadOnlyList<GameObject> LoadScene(Scene scene, string name)
    {
        var nodes = ReadScene(name);
        var assignments = new List<PendingAssignment>();
        var scope = new CopyScope();
        var roots = new List<GameObject>();
        foreach (var n in nodes)
        {
            roots.Add(Template.Build(scene, n, scope, assignments));
        }
        scope.SetSceneRoots(roots);
        foreach (var a in assignments)
        {
            a.Apply();
        }
        scene.AdoptAll(roots);
        return roots;
    }

    /// <summary>Every content name, in the order of its file's path.</summary>
    public IReadOnlyCollection<string> Names => Files.Keys;

    /// <summary>The file a content name is read from, or null.</summary>
    public string? FileOf(string name) => PathOf(name);

    /// <summary>
    /// Reads a content file by the kind it declares and checks it as the game would load it:
    /// an asset or template is loaded (and cached), a scene is read with its references checked
    /// but not built. Bad content throws <see cref="ContentException"/>; returns the kind.
    /// </summary>
    public string Check(string name)
    {
        var file = PathOf(name) ?? throw new ContentException(Display(ContentRoot), "$", $"no content named '{name}'");
        string? kind;
        using (var doc = Parse(file))
        {
            kind = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        }
        switch (kind)
        {
            case "asset":
                LoadAssetForReference(name, "(check)", "$");
                break;
            case "template":
                LoadTemplateForReference(name, "(check)", "$");
                break;
            case "scene":
                ReadScene(name);
                break;
            default:
                throw new ContentException(Display(file), "$.kind", $"expected \"asset\", \"template\" or \"scene\", found {(kind == null ? "nothing" : $"\"{kind}\"")}");
        }
        return kind;
    }

    private List<TemplateNode> ReadScene(string name)
    {
        var file = PathOf(name) ?? throw new ContentException(Display(ContentRoot), "$", $"no content named '{name}'");
        using var doc = Parse(file);
        var display = Display(file);
        var root = doc.RootElement;
        ExpectKind(root, "scene", display);
        try
        {
            var refs = new List<RefNode>();
            var nodes = new List<TemplateNode>();
            var objects = Property(root, "objects", display, "$") ?? throw new ContentException(display, "$", "expected \"objects\": an array of objects");
            if (objects.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(display, "$.objects", $"expected an array, found {ValueReader.Show(objects)}");
            }
            var index = 0;
            foreach (var o in objects.EnumerateArray())
            {
                nodes.Add(ReadNode(o, display, $"$.objects[{index++}]", refs));
            }
            foreach (var r in refs)
            {
                CheckRef(r, nodes);
            }
            return nodes;
        }
        catch (Exception e)
        {
            throw Wrap(e, display);
        }
    }

    /// <summary>
    /// Loads every asset and template and reads every scene once, so a mistake in any content
    /// file, even one only reached late in play, is reported before the game starts.
    /// </summary>
    public void CheckAll()
    {
        foreach (var name in Files.Keys.Order(StringComparer.Ordinal))
        {
            Check(name);
        }
    }

    internal DataAsset LoadAssetForReference(string name, string fromFile, string fromPath)
    {
        if (_assets.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var file = PathOf(name) ?? throw new ContentException(fromFile, fromPath, $"no asset named '{name}' under {Display(ContentRoot)}");
        var display = Display(file);
        using var doc = Parse(file);
        var root = doc.RootElement;
        ExpectKind(root, "asset", display);
        var typeName = Property(root, "type", display, "$");
        if (typeName is not { ValueKind: JsonValueKind.String })
        {
            throw new ContentException(display, "$.type", "expected the asset's type name as a string");
        }
        var type = Types.Resolve(typeName.Value.GetString()!, typeof(DataAsset), out var problem) ?? throw new ContentException(display, "$.type", problem);
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            throw Wrap(e, display);
        }
        asset.Name = name;
        // Cached before its fields are read so assets may refer to each other.
        _assets[name] = asset;
        try
        {
            if (Property(root, "fields", display, "$") is { } fields)
            {
                var reader = new ValueReader(this, display, refs: null);
                var node = reader.ReadObject(fields, type, "$.fields");
                node.AssignTo(asset);
            }
            asset.OnLoaded();
        }
        catch (Exception e)
        {
            _assets.Remove(name);
            throw Wrap(e, display);
        }
        return asset;
    }

    internal Template LoadTemplateForReference(string name, string fromFile, string fromPath)
    {
        if (_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var file = PathOf(name) ?? throw new ContentException(fromFile, fromPath, $"no template named '{name}' under {Display(ContentRoot)}");
        var display = Display(file);
        using var doc = Parse(file);
        var root = doc.RootElement;
        ExpectKind(root, "template", display);
        var template = new Template(name, display);
        _templates[name] = template;
        _nesting.Add(name);
        try
        {
            var obj = Property(root, "object", display, "$") ?? throw new ContentException(display, "$", "expected \"object\": the template's root object");
            var refs = new List<RefNode>();
            template.Root = ReadNode(obj, display, "$.object", refs);
            foreach (var r in refs)
            {
                CheckRef(r, [template.Root], relativeToRoot: true);
            }
        }
        catch (Exception e)
        {
            _templates.Remove(name);
            throw Wrap(e, display);
        }
        finally
        {
            _nesting.Remove(name);
        }
        return template;
    }

    private Dictionary<string, string> Files => _files ??= IndexFiles();

    private string? PathOf(string name) => Files.TryGetValue(name, out var path) ? path : null;

    private Dictionary<string, string> IndexFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var root in _extraRoots.Prepend(ContentRoot))
        {
            if (!Directory.Exists(root))
            {
                continue;
            }
            foreach (var path in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (!files.TryAdd(name, path))
                {
                    throw new ContentException(Display(path), "$", $"the name '{name}' is already used by {Display(files[name])}; content names must be unique");
                }
            }
        }
        return files;
    }

    private static JsonDocument Parse(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            throw new ContentException(Display(file), "$", $"cannot be read: {e.Message}");
        }
        return ParseBytes(bytes, Display(file));
    }

    /// <summary>
    /// Parses a content file and checks every string, member name and number in it once, so
    /// text that is not UTF-8 and numbers too large for the game are reported with their
    /// place here rather than failing somewhere in the middle of a load.
    /// </summary>
    internal static JsonDocument ParseBytes(byte[] bytes, string display)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(display, $"$ (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})", $"not valid JSON: {FirstSentence(e.Message)}");
        }
        catch (Exception e)
        {
            throw new ContentException(display, "$", $"not valid JSON: {e.Message}");
        }
        try
        {
            CheckValues(doc.RootElement, display, "$");
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static void CheckValues(JsonElement json, string display, string path)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Object:
                var index = 0;
                foreach (var p in json.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (Exception)
                    {
                        throw new ContentException(display, $"{path} (member {index})", "expected a member name in UTF-8 text, found bytes or escapes that are not text");
                    }
                    CheckValues(p.Value, display, $"{path}.{name}");
                    index++;
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    CheckValues(item, display, $"{path}[{i++}]");
                }
                break;
            case JsonValueKind.String:
                try
                {
                    json.GetString();
                }
                catch (Exception)
                {
                    throw new ContentException(display, path, "expected UTF-8 text, found bytes or escapes that are not text");
                }
                break;
            case JsonValueKind.Number:
                if (!json.TryGetDouble(out var d) || !double.IsFinite(d))
                {
                    throw new ContentException(display, path, $"expected a finite number, found {json.GetRawText()}");
                }
                break;
        }
    }

    /// <summary>Any other failure while a file is read becomes bad content naming that file.</summary>
    private static ContentException Wrap(Exception e, string display) =>
        e as ContentException ?? new ContentException(display, "$", $"cannot be loaded: {e.GetType().Name}: {e.Message}");

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    private static void ExpectKind(JsonElement root, string kind, string display)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(display, "$", $"expected an object with \"kind\": \"{kind}\", found {ValueReader.Show(root)}");
        }
        var k = Property(root, "kind", display, "$");
        if (k is not { ValueKind: JsonValueKind.String } || k.Value.GetString() != kind)
        {
            throw new ContentException(display, "$.kind", $"expected \"{kind}\", found {(k == null ? "nothing" : ValueReader.Show(k.Value))}");
        }
    }

    private static JsonElement? Property(JsonElement obj, string name, string display, string path) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? v : null;

    internal static string Display(string? path)
    {
        if (path == null)
        {
            return "(unknown file)";
        }
        var rel = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel;
    }
}
