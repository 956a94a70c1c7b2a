using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>
/// Builds the rooms that lie beyond the designed levels. For now it replays one of its
/// room templates, chosen by the shared random generator; a restart gets the same room.
/// </summary>
public sealed class RandomLevelCreator : Component
{
    private List<Template> _rooms = [];
    private int _lastRoom = -1;

    public GameObject? InstantiateLevel(bool reload)
    {
        if (_rooms.Count == 0)
        {
            Log.Error("RandomLevelCreator has no rooms to build from");
            return null;
        }
        if (!reload || _lastRoom < 0)
        {
            _lastRoom = Context.Random.Next(_rooms.Count);
        }
        return Scene.Instantiate(_rooms[_lastRoom]);
    }

    public string GetObjectIDsString() => _lastRoom < 0 ? "" : _lastRoom.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetObjectsDistanceString() => "";

    public string GetObjectsHeightString() => "";
}
