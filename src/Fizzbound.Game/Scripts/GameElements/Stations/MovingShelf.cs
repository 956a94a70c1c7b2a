using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Tweening;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// A shelf that slides to an end point and back without end, each leg taking
/// <see cref="_time"/> seconds. The body is moved by the physics engine in physics steps, so
/// what stands on it is carried along.
/// </summary>
public sealed class MovingShelf : Component
{
    [ContentField]
    private GameObject? _endPoint;
    private Sequence? _movementSequence;
    private readonly float _time = 2.5f;

    /// <summary>The running back-and-forth, once the shelf has started.</summary>
    public Sequence? MovementSequence => _movementSequence;

    protected override void Start()
    {
        if (_endPoint == null)
        {
            Log.Error($"MovingShelf '{Name}': the end point (_endPoint) is not set, the shelf stays still");
            return;
        }
        var body = GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error($"MovingShelf '{Name}' needs a RigidBody on its object");
            return;
        }
        var start = body.Position;
        var end = _endPoint.Transform.Position;
        _movementSequence = Scene.Tweens.Sequence()
            .Append(body.TweenMove(end, _time).SetEase(Ease.InOutFlash))
            .Append(body.TweenMove(start, _time).SetEase(Ease.InOutFlash))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => _movementSequence?.Kill();
}
