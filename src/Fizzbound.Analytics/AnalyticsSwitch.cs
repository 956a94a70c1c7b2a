using System.Text.Json;

namespace Fizzbound.Analytics;

/// <summary>
/// The player's "Analytics" switch: a top-level boolean in Settings.json in the data folder,
/// on unless it says false. It is only ever read here, so the settings screen can take it
/// over in one place. A missing or unreadable file leaves it on and is left untouched.
/// </summary>
public static class AnalyticsSwitch
{
    public const string SettingsFileName = "Settings.json";
    public const string Key = "Analytics";

    public static bool IsOn(string dataDir)
    {
        var path = Path.Combine(dataDir, SettingsFileName);
        try
        {
            if (!File.Exists(path))
            {
                return true;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(Key, out var value)
                || value.ValueKind != JsonValueKind.False;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return true;
        }
    }
}
