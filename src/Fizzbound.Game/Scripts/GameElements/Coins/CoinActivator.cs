using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;

namespace MyGame;

/// <summary>
/// The bottle's coin magnet: a trigger sphere that sets coins flying towards it. A run of
/// perfect dunks widens it a level at a time and shows a ring; an edge dunk shrinks it back.
/// </summary>
public sealed class CoinActivator : Component
{
    private SphereCollider? _collider;
    private readonly float[] _radiusValues = [0.5f, 1.0f, 1.5f];
    private readonly int _maxLevel = 3;
    private int _currentLevel;
    private ParticleEffect? _circle;
    private readonly float _radiusScale = 0.6363635f;

    public int CurrentLevel => _currentLevel;

    public float Radius => _collider?.Radius ?? 0f;

    protected override void Awake()
    {
        var collider = GetComponent<Collider>();
        _collider = collider as SphereCollider;
        if (collider == null || !collider.IsTrigger)
        {
            Log.Error("Collider should be set up as Trigger");
        }
        if (collider != null && _collider == null)
        {
            Log.Error("CoinActivator needs a sphere collider to change its radius");
        }
        _circle = GetComponent<ParticleEffect>();
    }

    // The magnet and its ring stay level however the bottle turns.
    protected override void Update() => Transform.Rotation = Quaternion.Identity;

    protected override void OnTriggerEnter(Collider other) =>
        other.GameObject.GetComponent<MoveToTarget>()?.Activate(Transform);

    public void IncreaseRaduisLevel()
    {
        _currentLevel = Math.Clamp(_currentLevel + 1, 0, _maxLevel - 1);
        ApplyRadius();
        if (_circle != null)
        {
            _circle.ShapeRadius = _radiusScale * _radiusValues[_currentLevel];
            _circle.Play();
        }
        Log.Info(TextCache.Get(TextCache.Kind.CoinActivatorIncreased, _currentLevel, 0, static (level, _) => "CoinActivator level increased: " + level.ToString(CultureInfo.InvariantCulture)));
    }

    public void ResetRaduisLevel()
    {
        _currentLevel = 0;
        ApplyRadius();
        _circle?.Stop();
        Log.Info(TextCache.Get(TextCache.Kind.CoinActivatorReset, _currentLevel, 0, static (level, _) => "CoinActivator level reset: " + level.ToString(CultureInfo.InvariantCulture)));
    }

    private void ApplyRadius()
    {
        if (_collider != null)
        {
            _collider.Radius = _radiusValues[_currentLevel];
        }
    }
}
