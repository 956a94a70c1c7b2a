/*
 * Checks the content folder as a whole: its files must already be stored in canonical form, must
 * load, and must between them cover three kinds. Both tests go through one static asset database,
 * built from the content root and the game assembly's types.
 */
using Fizzbound.Engine.Assets;
using MyGame;

namespace Fizzbound.Game.Tests.Content;

public sealed class ContentFilesTests
{
    private static readonly AssetDatabase Assets = new(AssetDatabase.FindContentRoot(), new TypeRegistry(GameAssembly.Assembly));

    [Fact]
    public void EveryContentFile_IsAlreadyCanonical()
    {
        // Compares bytes, not parsed values, so a difference in whitespace alone is enough to list
        // a file.
        var off = Assets.Names.Select(n => Assets.FileOf(n)!)
            .Where(f => !ContentWriter.Format(File.ReadAllBytes(f)).AsSpan().SequenceEqual(File.ReadAllBytes(f)))
            .Select(f => Path.GetRelativePath(Assets.ContentRoot, f))
            .ToList();
        Assert.True(off.Count == 0, "not in the canonical style (run: dotnet run --project tools/Fizzbound.ContentFormat):\n" + string.Join("\n", off));
    }

    [Fact]
    public void EveryContentFile_LoadsAsItsKind()
    {
        // Failures are collected instead of ending the loop, so one run reports them together.
        var failures = new List<string>();
        var kinds = new HashSet<string>();
        foreach (var name in Assets.Names)
        {
            try
            {
                kinds.Add(Assets.Check(name));
            }
            catch (ContentException e)
            {
                failures.Add(e.Message);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(["asset", "scene", "template"], kinds.Order());
    }
}
