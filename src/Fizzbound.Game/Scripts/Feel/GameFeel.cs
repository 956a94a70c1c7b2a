using System.Numerics;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Rendering;

namespace MyGame;

/// <summary>
/// The game's answer to what happens in play: the camera shakes on a smash, a hot plate and a
/// failure, a failure stands the game still for a moment, a smash flashes the screen, a taken
/// coin throws sparks and its icon flies to the counter, the bottle stretches on take-off and
/// squashes with a puff of dust on landing, and a hot plate hisses out steam. Strengths come
/// from <see cref="Settings"/>; with reduced motion on, none of it is shown. Everything runs
/// on the game's own clocks and pooled particles, so runs stay the same and frames allocate nothing.
/// </summary>
public sealed class GameFeel : Component
{
    public FeelSettings? Settings;

    public ParticleEffect? _dust;
    public ParticleEffect? _coinSparks;
    public ParticleEffect? _steam;

    private readonly Subscriptions _events;
    private CameraShake? _shake;
    private ScreenEffects? _screen;
    private LevelManager? _levelManager;
    private Transform? _model;
    private Vector3 _modelScale = Vector3.One;
    private float _squashAmount;
    private float _squashTime = -1f;
    private float _hitStopLeft;
    private float _scaleBeforeHitStop = 1f;

    public GameFeel()
    {
        Action<Vector3> onJump = _ => StartSquash(-S.JumpStretch);
        _events = new Subscriptions()
            .On(() => ref PlayEvents.OnJump, onJump)
            .On(() => ref PlayEvents.OnDoubleJump, onJump)
            .On(() => ref PlayEvents.OnLanded, OnLanded)
            .On(() => ref PlayEvents.OnGlassSmashed, OnSmash)
            .On(() => ref PlayEvents.OnCoinTaken, OnCoin)
            .On(() => ref PlayEvents.OnHotPlate, OnHotPlate)
            .On(() => ref Actions.OnLevelFailed, OnFailed)
            .On(() => ref Actions.OnLevelInit, FindBottle);
    }

    private FeelSettings S => Settings ??= new FeelSettings();

    private bool Off => Context.ReducedMotion;

    /// <summary>True while a failure holds the game still.</summary>
    public bool IsHitStopped => _hitStopLeft > 0f;

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable()
    {
        _events.Unsubscribe();
        EndHitStop();
        EndSquash();
    }

    protected override void Start()
    {
        _shake = Scene.FindObjectOfType<CameraShake>();
        _screen = Scene.FindObjectOfType<ScreenEffects>();
        _levelManager = Scene.FindObjectOfType<LevelManager>();
        FindBottle();
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_hitStopLeft > 0f)
        {
            _hitStopLeft -= dt;
            if (_hitStopLeft <= 0f)
            {
                EndHitStop();
            }
        }
        if (_squashTime >= 0f)
        {
            UpdateSquash(Time.DeltaTime);
        }
    }

    private void OnLanded(Vector3 position, float speed)
    {
        if (Off || speed < S.LandMinSpeed)
        {
            return;
        }
        StartSquash(S.LandSquash * Math.Clamp(speed / (3f * S.LandMinSpeed), 0.4f, 1f));
        Burst(_dust, position, S.LandDustCount);
    }

    private void OnSmash(Vector3 position)
    {
        if (Off)
        {
            return;
        }
        _shake?.Shake(S.SmashShake, S.SmashShakeSeconds);
        _screen?.Flash(S.SmashFlashAlpha, S.SmashFlashSeconds);
    }

    private void OnCoin(Vector3 position)
    {
        if (Off)
        {
            return;
        }
        Burst(_coinSparks, position, S.CoinBurstCount);
        _screen?.FlyCoin(position, S.CoinFlySeconds);
    }

    private void OnHotPlate(Vector3 position)
    {
        if (Off)
        {
            return;
        }
        Burst(_steam, position + new Vector3(0f, 0.15f, 0f), S.SizzleSteamCount);
        _shake?.Shake(S.SizzleShake, S.FailShakeSeconds);
    }

    private void OnFailed()
    {
        if (Off)
        {
            return;
        }
        _shake?.Shake(S.FailShake, S.FailShakeSeconds);
        if (S.FailHitStopSeconds > 0f && _hitStopLeft <= 0f)
        {
            _scaleBeforeHitStop = Time.TimeScale;
            _hitStopLeft = S.FailHitStopSeconds;
            Time.TimeScale = 0f;
        }
    }

    private void EndHitStop()
    {
        if (_hitStopLeft <= 0f && Time.TimeScale != 0f)
        {
            return;
        }
        _hitStopLeft = 0f;
        // Leave a pause the game itself started in the meantime (a tutorial step) alone.
        if (Time.TimeScale == 0f && _levelManager?.IsGamePaused != true)
        {
            Time.TimeScale = _scaleBeforeHitStop;
        }
    }

    private static void Burst(ParticleEffect? effect, Vector3 position, int count)
    {
        if (effect == null || count <= 0)
        {
            return;
        }
        effect.Transform.Position = position;
        effect.Emit(count);
    }

    private void FindBottle()
    {
        EndSquash();
        _model = Scene.FindObjectOfType<Bottle>()?.Transform.Find("Model");
        if (_model != null)
        {
            _modelScale = _model.LocalScale;
        }
    }

    private void StartSquash(float amount)
    {
        if (Off || _model == null || _model.GameObject.IsDestroyed || S.LandSquashSeconds <= 0f)
        {
            return;
        }
        _squashAmount = amount;
        _squashTime = 0f;
    }

    private void UpdateSquash(float dt)
    {
        if (_model == null || _model.GameObject.IsDestroyed)
        {
            _squashTime = -1f;
            return;
        }
        _squashTime += dt;
        var t = _squashTime / S.LandSquashSeconds;
        if (t >= 1f)
        {
            EndSquash();
            return;
        }
        // A damped spring: flat (or long) at once, one overshoot, then still.
        var s = _squashAmount * MathF.Exp(-4f * t) * MathF.Cos(MathF.Tau * 1.25f * t) * (1f - t);
        var wide = 1f + 0.5f * s;
        _model.LocalScale = new Vector3(_modelScale.X * wide, _modelScale.Y * (1f - s), _modelScale.Z * wide);
    }

    private void EndSquash()
    {
        if (_squashTime >= 0f && _model != null && !_model.GameObject.IsDestroyed)
        {
            _model.LocalScale = _modelScale;
        }
        _squashTime = -1f;
    }
}
