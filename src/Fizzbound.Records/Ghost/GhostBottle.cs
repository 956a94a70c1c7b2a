using System.Numerics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Records.Replays;

namespace Fizzbound.Records.Ghost;

/// <summary>
/// The best win of the level, shown beside the player as a translucent bottle. It is only a
/// picture: meshes copied from the player's bottle, moved along the poses the win recorded.
/// It has no body or collider and draws no random numbers, so the player's game is the same
/// with or without it.
/// </summary>
public sealed class GhostBottle
{
    private static readonly Material Glass = new("GhostGlass", new Color(0.85f, 0.95f, 1f, 0.28f), "unlit") { Transparent = true, DoubleSided = true };

    private readonly GameObject _root;
    private float[] _poses = [];
    private int _frames;
    private int _firstJump;
    private bool _built;

    public GhostBottle(Scene scene)
    {
        _root = scene.CreateObject("Ghost");
        _root.SetActive(false);
    }

    public GameObject Root => _root;

    /// <summary>True while a win is being shown.</summary>
    public bool IsShown => _root.ActiveSelf;

    /// <summary>Takes the meshes of the player's bottle the first time one is at hand.</summary>
    public void BuildFrom(MyGame.Bottle bottle)
    {
        if (_built)
        {
            return;
        }
        _built = true;
        var scale = bottle.Transform.LossyScale;
        _root.Transform.LocalScale = scale;
        foreach (var renderer in bottle.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var part = _root.Scene.CreateObject("Ghost" + renderer.GameObject.Name, _root.Transform);
            var t = renderer.Transform;
            // The part's place relative to the bottle's root.
            var inverse = Quaternion.Inverse(bottle.Transform.Rotation);
            part.Transform.LocalPosition = Vector3.Transform(t.Position - bottle.Transform.Position, inverse) / scale;
            part.Transform.LocalRotation = inverse * t.Rotation;
            part.Transform.LocalScale = t.LossyScale / scale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            copy.Model = renderer.Model;
            copy.SharedMaterial = Glass;
        }
    }

    /// <summary>Shows a recorded win from the start of its attempt, or hides the ghost when there is none.</summary>
    public void Show(ReplayFile? win)
    {
        if (win?.Poses is not { Length: >= 7 } poses || !_built)
        {
            Hide();
            return;
        }
        _poses = poses;
        _frames = poses.Length / 7;
        _firstJump = Math.Clamp(win.FirstJumpFrame, 1, _frames);
        _root.SetActive(true);
        Place(_firstJump);
    }

    public void Hide() => _root.SetActive(false);

    /// <summary>
    /// Puts the ghost where the win was <paramref name="framesSinceJump"/> frames after its
    /// first jump (negative: still waiting for the player's first jump); at the end it stays
    /// at the finish.
    /// </summary>
    public void Follow(int framesSinceJump)
    {
        if (!_root.ActiveSelf)
        {
            return;
        }
        Place(Math.Clamp(_firstJump + Math.Max(framesSinceJump, 0), 1, _frames));
    }

    private void Place(int frame)
    {
        var i = (frame - 1) * 7;
        _root.Transform.Position = new Vector3(_poses[i], _poses[i + 1], _poses[i + 2]);
        _root.Transform.Rotation = new Quaternion(_poses[i + 3], _poses[i + 4], _poses[i + 5], _poses[i + 6]);
    }
}
