using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fizzbound.Engine.Tests;

/// <summary>
/// The engine knows nothing of the game built on it: no type, member or string in the engine
/// assembly names the game's product, its pieces or its default scene. The game hands those
/// in (its identity, sounds and meshes are registered by name).
/// </summary>
public sealed class EngineBoundaryTests
{
    /// <summary>Words of the game, matched anywhere in a name or string, ignoring case.</summary>
    private static readonly string[] GameWords =
    [
        "fizz", "bottle", "coin", "hoop", "fuel", "refill", "pressure", "shop", "tutorial",
        "dunk", "jingle", "whoosh", "smash", "levelmanager", "mygame", "myuimodule",
    ];

    /// <summary>Whole strings of the game: its default scene.</summary>
    private static readonly string[] GameStrings = ["Game"];

    private static readonly Assembly Engine = typeof(GameObject).Assembly;

    [Fact]
    public void EngineTypesMembersAndStrings_NameNothingOfTheGame()
    {
        var found = new List<string>();
        foreach (var type in Engine.GetTypes())
        {
            Check(found, $"type {type.FullName}", type.FullName ?? type.Name);
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var member in type.GetMembers(all))
            {
                Check(found, $"member {type.Name}.{member.Name}", member.Name);
            }
        }
        using var pe = new PEReader(File.OpenRead(Engine.Location));
        var metadata = pe.GetMetadataReader();
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            var text = metadata.GetUserString(handle);
            Check(found, $"string \"{text}\"", text);
            handle = metadata.GetNextHandle(handle);
        }
        Assert.True(found.Count == 0, "the engine names the game:\n" + string.Join("\n", found));
    }

    private static void Check(List<string> found, string what, string text)
    {
        var plain = text.Replace("Fizzbound.Engine", "", StringComparison.Ordinal);
        foreach (var word in GameWords)
        {
            if (plain.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                found.Add($"{what} contains '{word}'");
            }
        }
        if (GameStrings.Contains(text, StringComparer.Ordinal))
        {
            found.Add($"{what} is the game's '{text}'");
        }
    }
}
