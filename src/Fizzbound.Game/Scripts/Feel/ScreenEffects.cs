/*
 * Runs three independent timed overlays from one Update. Flash and FlyCoin are called by GameFeel,
 * which checks reduced motion first; the fade starts here, when Update sees that the screen
 * controller's state has changed. Awake has to build the slots first, since a coin flight is one
 * index shared by the icon list and the age, duration, start and rect arrays. Timing is unscaled,
 * so the effects keep moving while GameFeel holds the time scale at zero.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace MyGame;

/// <summary>
/// Effects drawn over the screens: a white flash, a short fade from dark whenever the screen
/// changes, and coin icons that pop up where a coin was taken and fly to the coin counter.
/// The icons are a fixed pool of children; when all are flying the oldest is reused.
/// </summary>
public sealed class ScreenEffects : Component
{
    public Image? _flash;
    public Image? _fade;
    public List<Image> _flyers = [];

    /// <summary>Opacity at the start of a fade between screens.</summary>
    public float FadeAlpha = 0.85f;

    /// <summary>
    /// Seconds since take-off for each slot; a negative age marks the slot as free.
    /// </summary>
    private readonly float[] _flyAge = new float[16];
    private readonly float[] _flyTime = new float[16];
    private readonly Vector2[] _flyFrom = new Vector2[16];
    private RectTransform?[] _flyRects = [];
    private float _flashAlpha;
    private float _flashSeconds;
    private float _flashLeft;
    private float _fadeSeconds = 0.18f;
    private float _fadeLeft;
    private LevelUIController? _screens;
    private UIStates _lastScreen;
    private RectTransform? _counter;
    private Canvas? _canvas;
    private FeelSettings? _settings;

    protected override void Awake()
    {
        // Icons past the sixteen array slots are left out, and this length bounds the later loops
        // over the slots.
        _flyRects = new RectTransform?[Math.Min(_flyers.Count, _flyAge.Length)];
        for (var i = 0; i < _flyRects.Length; i++)
        {
            _flyRects[i] = _flyers[i].GetComponent<RectTransform>();
            _flyers[i].GameObject.SetActive(false);
            _flyAge[i] = -1f;
        }
        SetAlpha(_flash, 0f);
        SetAlpha(_fade, 0f);
    }

    protected override void Start()
    {
        _screens = Scene.FindObjectOfType<LevelUIController>();
        _lastScreen = _screens?.CurrentState ?? UIStates.Start;
        _counter = Scene.Find("Canvas/LevelPanel/CoinCounter/CoinIcon")?.GetComponent<RectTransform>();
        _canvas = Scene.FindObjectOfType<Canvas>();
        _settings = Scene.FindObjectOfType<GameFeel>()?.Settings;
        // Read once; the field's 0.18 seconds stays when there is no GameFeel or it holds no
        // settings yet.
        _fadeSeconds = _settings?.ScreenFadeSeconds ?? _fadeSeconds;
    }

    /// <summary>How many coin icons are on their way to the counter.</summary>
    public int CoinsFlying
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _flyRects.Length; i++)
            {
                n += _flyAge[i] >= 0f ? 1 : 0;
            }
            return n;
        }
    }

    public float FadeOpacity => _fade?.Color.A ?? 0f;

    public float FlashOpacity => _flash?.Color.A ?? 0f;

    public void Flash(float alpha, float seconds)
    {
        // Update divides by the duration, so zero or less is refused; a flash during another one
        // restarts it.
        if (_flash == null || seconds <= 0f)
        {
            return;
        }
        _flashAlpha = Math.Clamp(alpha, 0f, 1f);
        _flashSeconds = seconds;
        _flashLeft = seconds;
        SetAlpha(_flash, _flashAlpha);
    }

    /// <summary>Sends a coin icon from where <paramref name="world"/> is seen to the coin counter.</summary>
    public void FlyCoin(Vector3 world, float seconds)
    {
        var camera = Scene.Cameras.Main;
        if (camera == null || _flyRects.Length == 0 || seconds <= 0f)
        {
            return;
        }
        // The first free slot wins; with none free the loop ends on the greatest age, so ages 0.1,
        // 0.4 and 0.2 give slot 1, whose icon jumps to the new start.
        var slot = 0;
        for (var i = 0; i < _flyRects.Length; i++)
        {
            if (_flyAge[i] < 0f)
            {
                slot = i;
                break;
            }
            if (_flyAge[i] > _flyAge[slot])
            {
                slot = i;
            }
        }
        _flyFrom[slot] = camera.WorldToScreen(world, Context.Input.ScreenSize);
        _flyAge[slot] = 0f;
        _flyTime[slot] = seconds;
        _flyers[slot].GameObject.SetActive(true);
        Place(slot, _flyFrom[slot], 1.4f);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_screens != null && _screens.CurrentState != _lastScreen)
        {
            // Recorded even under reduced motion, so switching that off later does not set off a
            // fade for an old change.
            _lastScreen = _screens.CurrentState;
            if (!Context.ReducedMotion && _fade != null && _fadeSeconds > 0f)
            {
                _fadeLeft = _fadeSeconds;
            }
        }
        if (_fadeLeft > 0f)
        {
            _fadeLeft = MathF.Max(0f, _fadeLeft - dt);
            // Squaring lifts the dark quickly at first: with half the time left, 0.85 * 0.25 gives
            // about 0.21.
            var k = _fadeLeft / _fadeSeconds;
            SetAlpha(_fade, FadeAlpha * k * k);
        }
        if (_flashLeft > 0f)
        {
            _flashLeft = MathF.Max(0f, _flashLeft - dt);
            SetAlpha(_flash, _flashAlpha * _flashLeft / _flashSeconds);
        }
        var target = _counter != null ? _counter.ScreenRect.Center : new Vector2(Context.Input.ScreenSize.X - 120f, 60f);
        for (var i = 0; i < _flyRects.Length; i++)
        {
            if (_flyAge[i] < 0f)
            {
                continue;
            }
            _flyAge[i] += dt;
            var t = _flyAge[i] / _flyTime[i];
            // Leaving the level screen ends a flight early and frees its slot.
            if (t >= 1f || _lastScreen != UIStates.Level)
            {
                _flyAge[i] = -1f;
                _flyers[i].GameObject.SetActive(false);
                continue;
            }
            // Pop up first, then ease in towards the counter along a slight arc.
            var e = t * t * (3f - 2f * t);
            var from = _flyFrom[i];
            // Screen Y grows downwards, so the negative sine lifts the path, by 80 pixels at most,
            // when e is 0.5.
            var position = Vector2.Lerp(from, target, e) + new Vector2(0f, -80f * MathF.Sin(MathF.PI * e));
            // Shrinks from 1.4 to 1 over the first fifth, then to 0.6 on arrival; both branches
            // give 1 at t = 0.2, so the size does not jump.
            var pop = t < 0.2f ? 1.4f - 2f * t : 1f - 0.4f * (t - 0.2f) / 0.8f;
            Place(i, position, pop);
        }
    }

    private void Place(int slot, Vector2 screen, float scale)
    {
        var rect = _flyRects[slot];
        if (rect == null)
        {
            return;
        }
        // Turns pixels into canvas units: at factor 2, pixel (640, 360) becomes (320, -180). A
        // missing canvas or a factor of zero counts as 1.
        var k = _canvas?.ScaleFactor is > 0f and var f ? f : 1f;
        rect.AnchoredPosition = new Vector2(screen.X / k, -screen.Y / k);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
