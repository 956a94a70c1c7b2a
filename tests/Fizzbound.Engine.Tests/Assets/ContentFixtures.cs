/*
 * Supplies a data asset and a component for the content tests, with members of many kinds that
 * JSON may set and a few for which it must be refused.
 */
using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Scenes;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace Fizzbound.Engine.Tests.Assets;

public sealed class Tuning : DataAsset
{
    public float speed;
    public int count;
    public List<Modifier> modifiers = [];
    /// <summary>
    /// Nullable and of its own type, so two assets can refer to each other.
    /// </summary>
    public Tuning? fallback;

    public string Label { get; private set; } = "";
}

public sealed class Modifier
{
    public string stat = "";
    public float value;
    /// <summary>
    /// Without the marker, content that names this field must be rejected; the same holds for
    /// Widget's _frames.
    /// </summary>
    private float _scaled;

    public float Scaled => _scaled;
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
    [ContentField]
    private Widget? _partner;
    [ContentField]
    private GameObject? _target;
    public Tuning? tuning;
    public Template? spawn;
    public List<Widget> group = [];
    private int _frames;

    public Widget? Partner => _partner;

    public GameObject? Target => _target;

    public int Frames => _frames;
}
