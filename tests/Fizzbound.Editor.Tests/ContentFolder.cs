/*
 * Gives tests the path of the real content folder, or a temporary copy that is deleted on Dispose.
 */
using Fizzbound.Engine.Assets;

namespace Fizzbound.Editor.Tests;

/// <summary>The real content folder, or a private copy of it that a test may write into.</summary>
public sealed class ContentFolder : IDisposable
{
    private ContentFolder(string root, bool owned)
    {
        Root = root;
        _owned = owned;
    }

    private readonly bool _owned;

    public string Root { get; }

    public static string Real => AssetDatabase.FindContentRoot();

    public static ContentFolder Copy()
    {
        // The unique folder sits one level above "content", so a test can put its own data folder
        // beside the copy without meeting another test's.
        var root = Path.Combine(Path.GetTempPath(), "fizzbound-editor-tests", Guid.NewGuid().ToString("N"), "content");
        foreach (var file in Directory.EnumerateFiles(Real, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(Real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            System.IO.File.Copy(file, to);
        }
        return new ContentFolder(root, owned: true);
    }

    public string File(string relative) => Path.Combine(Root, relative);

    public void Dispose()
    {
        if (_owned)
        {
            // Deletes the parent of Root, which takes along whatever a test stored beside the
            // copy.
            Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
        }
    }
}
