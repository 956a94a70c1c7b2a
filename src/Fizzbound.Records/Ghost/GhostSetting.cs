using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records.Ghost;

/// <summary>The ghost's switch: the top-level "Ghost" boolean of the data folder's Settings.json, on when absent. Only read here, never written.</summary>
public static class GhostSetting
{
    public const string FileName = "Settings.json";

    public static bool Read(string dataFolder, GameLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Ghost", out var ghost))
            {
                return ghost.ValueKind != JsonValueKind.False;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The settings screen owns that file and its care; here a bad one only leaves the ghost on.
            log.Warning($"Cannot read the ghost setting from {path}: {e.Message}");
            return true;
        }
    }
}
