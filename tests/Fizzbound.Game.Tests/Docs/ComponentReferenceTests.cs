/*
 * Keeps docs/components.md equal to the reference text generated from the game assembly's types,
 * and rewrites it on request.
 */
using Fizzbound.Engine.Assets;
using MyGame;

namespace Fizzbound.Game.Tests.Docs;

public sealed class ComponentReferenceTests
{
    [Fact]
    public void ComponentReference_InDocs_MatchesTheCode()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder to the one holding the solution file; root ends as
        // null if no parent has it.
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fizzbound.slnx")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var file = Path.Combine(root.FullName, "docs", "components.md");
        var expected = ContentReference.Write(new TypeRegistry(GameAssembly.Assembly));
        // Writing comes before the comparison, so an updating run passes with the new text.
        if (Environment.GetEnvironmentVariable("UPDATE_COMPONENT_DOCS") == "1")
        {
            File.WriteAllText(file, expected);
        }
        Assert.True(File.Exists(file), $"{file} is missing; run UPDATE_COMPONENT_DOCS=1 dotnet test --filter ComponentReference");
        Assert.True(File.ReadAllText(file) == expected, $"{file} differs from the code; run UPDATE_COMPONENT_DOCS=1 dotnet test --filter ComponentReference");
    }
}
