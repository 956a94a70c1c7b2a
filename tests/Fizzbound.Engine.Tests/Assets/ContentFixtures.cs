using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Tests.Assets;

public sealed class Tuning : DataAsset
{
    public float speed;
    public int count;
    public List<Modifier> modifiers = [];
    public Tuning? fallback;
}

public sealed class Modifier
{
    public string stat = "";
    public float value;
}

public enum Mode
{
    Calm,
    Wild,
}

public sealed class Widget : Component
{
    public float speed;
    public Mode mode;
    public Vector3 offset;
    private Widget? _partner;
    private GameObject? _target;
    public Tuning? tuning;
    public Template? spawn;
    public List<Widget> group = [];

    public Widget? Partner => _partner;

    public GameObject? Target => _target;
}
