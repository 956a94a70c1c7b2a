/*
 * Feeds generated scripts to ScriptedInput.Parse and accepts two outcomes: events that obey the
 * rules, or a ScriptedInputException that names the line. Any other exception, a failed assertion
 * included, escapes the catch and fails the sample. A separate theory checks that key names ignore
 * case.
 */
using CsCheck;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests.Hosting;

public sealed class ScriptFuzzTests
{
    /// <summary>
    /// Mixes valid words with near misses, such as numeric keys and a comma list, so that many
    /// lines get past the first checks of the parser.
    /// </summary>
    private static readonly string[] Words = ["key", "pointer", "widget", "down", "up", "press", "release", "Z", "z", "space", "Alpha1", "F12", "Period", "999", "42", "-1", "0", "None", "1e9", "NaN", "#", "Canvas/Button", "A,B", "\t", "\u00e9"];

    /// <summary>Lines made of script words and numbers in any order, and lines of random characters.</summary>
    private static readonly Gen<string[]> Scripts = Gen.OneOf(
        Gen.OneOf(Gen.Int[-3, 300].Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), Gen.Int[0, Words.Length - 1].Select(i => Words[i]))
            .Array[0, 6].Select(words => string.Join(' ', words)),
        Gen.String[0, 30]).Array[0, 8];

    [Fact]
    public void Generated_scripts_are_read_or_refused_with_a_line_number_and_only_known_keys_get_through()
    {
        Scripts.Sample(lines =>
        {
            try
            {
                foreach (var e in ScriptedInput.Parse(lines, "fuzz.txt"))
                {
                    // The generator also yields frame numbers from -3 to 0, which must be refused.
                    Assert.True(e.Frame >= 1);
                    if (e.Action is ScriptedAction.KeyDown or ScriptedAction.KeyUp)
                    {
                        Assert.True(Enum.IsDefined(e.Key) && e.Key != KeyCode.None, $"key {(int)e.Key} got through");
                    }
                }
            }
            catch (ScriptedInputException e)
            {
                Assert.Matches(@"^fuzz\.txt: line \d+: ", e.Message);
            }
        }, iter: 5_000);
    }

    [Theory]
    [InlineData("z", KeyCode.Z)]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("leftshift", KeyCode.LeftShift)]
    [InlineData("Alpha1", KeyCode.Alpha1)]
    [InlineData("F5", KeyCode.F5)]
    public void Key_names_are_read_in_any_case(string name, KeyCode key)
    {
        Assert.Equal(key, ScriptedInput.Parse([$"5 key {name} down"])[0].Key);
    }
}
