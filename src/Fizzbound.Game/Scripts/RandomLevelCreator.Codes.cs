using System.Globalization;
using System.Text;

namespace MyGame;

// The room built last written as three short strings, and the editor-set codes read back.
public sealed partial class RandomLevelCreator
{
    private const int DistanceChunk = 4;

    /// <summary>Gaps from this length on are written with five characters and no longer fit the code's chunks.</summary>
    private const float MaxCodedDistance = 9.995f;

    /// <summary>One letter per piece: ID 0 is "a", 25 is "z".</summary>
    public string GetObjectIDsString()
    {
        var text = new StringBuilder(_objectsIDs.Count);
        foreach (var id in _objectsIDs)
        {
            text.Append(id < _code.Length ? _code[id] : '?');
        }
        return text.ToString();
    }

    /// <summary>Every gap with two decimals, no separators.</summary>
    public string GetObjectsDistanceString() => Join(_objectsDistance);

    /// <summary>Every hanging piece's extra lift with two decimals, no separators.</summary>
    public string GetObjectsHeightString() => Join(_objectsHeight);

    private static string Join(List<float> values)
    {
        var text = new StringBuilder(values.Count * DistanceChunk);
        foreach (var v in values)
        {
            text.Append(v.ToString("F2", CultureInfo.CurrentCulture));
        }
        return text.ToString();
    }

    /// <summary>Builds the room of a full record (a shared code or a recorded attempt), drawing nothing the record holds.</summary>
    public GameObject BuildRecorded(IReadOnlyList<byte> ids, IReadOnlyList<float> gaps, IReadOnlyList<float> lifts)
    {
        _objectsIDs.Clear();
        _objectsIDs.AddRange(ids);
        _objectsDistance.Clear();
        _objectsDistance.AddRange(gaps);
        _objectsHeight.Clear();
        _objectsHeight.AddRange(lifts);
        // A recorded room is built as recorded, whatever the level's band: every piece it lists.
        _room = FieldSettings() with { Pieces = ids.Count };
        _roomSeed = 0;
        return CreateLevel(true);
    }

    /// <summary>
    /// Replaces the record with the room of the editor-set codes. A coded room is built with the
    /// editor-set settings, whatever the level; lifts missing from the height code are left to the build.
    /// </summary>
    private void Decode()
    {
        _objectsIDs.Clear();
        _objectsDistance.Clear();
        _objectsHeight.Clear();
        _room = FieldSettings();
        _roomSeed = 0;
        _draws = null;
        foreach (var letter in _levelCode)
        {
            // A letter outside the alphabet becomes an ID no list holds; the build reports it.
            _objectsIDs.Add(unchecked((byte)_code.IndexOf(letter, StringComparison.Ordinal)));
        }
        for (var i = 0; i < _levelCode.Length; i++)
        {
            if (DistanceChunk * (i + 1) > _objectsDistanceCode.Length)
            {
                Log.Warning("Distances string code is too short. Adding random value");
                _objectsDistance.Add(FloatDraw(_minDistance, _maxDistance));
                continue;
            }
            var chunk = _objectsDistanceCode.Substring(DistanceChunk * i, DistanceChunk);
            // A chunk that reads as a number no built room could have written (infinity, NaN,
            // negative, or too long for four characters) would put pieces out of reach.
            if (!float.TryParse(chunk, NumberStyles.Float, CultureInfo.CurrentCulture, out var d) || !float.IsFinite(d) || d < 0f || d >= MaxCodedDistance)
            {
                Log.Warning("Distances string code has no number at " + DistanceChunk * i + ". Adding random value");
                d = FloatDraw(_minDistance, _maxDistance);
            }
            _objectsDistance.Add(d);
        }
        // Lifts, one chunk per hanging piece in room order; reading stops at the first chunk that
        // is missing or no lift, and the build draws the rest.
        for (var i = 0; DistanceChunk * (i + 1) <= _objectsHeightCode.Length; i++)
        {
            var chunk = _objectsHeightCode.Substring(DistanceChunk * i, DistanceChunk);
            if (!float.TryParse(chunk, NumberStyles.Float, CultureInfo.CurrentCulture, out var h) || !float.IsFinite(h) || h < 0f || h >= MaxCodedDistance)
            {
                Log.Warning("Heights string code has no number at " + DistanceChunk * i + ". Adding random value");
                break;
            }
            _objectsHeight.Add(h);
        }
    }
}
