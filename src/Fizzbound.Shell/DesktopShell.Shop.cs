using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;

namespace Fizzbound.Shell;

// Feedback on the start screen's fuel pack: the caption turns red while the coins do not
// reach its price, a click then shakes the button, and a bought pack is confirmed by a
// notice where the button was, for a moment after the button goes.
public sealed partial class DesktopShell
{
    public const string FuelButtonPath = "Canvas/StartPanel/Fuel2xButton";
    public const float ShakeSeconds = 0.35f;
    public const float ToastSeconds = 1.6f;

    private static readonly Color Unaffordable = new(1f, 0.36f, 0.36f);

    private Button? _fuelButton;
    private RectTransform? _fuelRect;
    private Text? _fuelCaption;
    private Color _fuelCaptionColor = Color.White;
    private Vector2 _fuelHome;
    private GameObject? _toast;
    private float _shakeLeft;
    private float _toastLeft;
    private int _coinsAtClick = -1;

    /// <summary>True while the fuel button shakes after a click it could not pay for.</summary>
    public bool IsShopShaking => _shakeLeft > 0f;

    public bool IsPurchaseConfirmed => _toast != null && _toast.ActiveSelf;

    private void SetUpShop(Scene scene)
    {
        _toast = Child(_canvas, "PurchaseToast");
        var go = scene.Find(FuelButtonPath);
        _fuelButton = go?.GetComponent<Button>();
        _fuelRect = go?.GetComponent<RectTransform>();
        _fuelCaption = go?.GetComponentInChildren<Text>(includeInactive: true);
        _fuelCaptionColor = _fuelCaption?.Color ?? Color.White;
        _fuelHome = _fuelRect?.AnchoredPosition ?? Vector2.Zero;
        _shakeLeft = _toastLeft = 0f;
        if (_fuelButton != null)
        {
            // Runs before the button's own purchase call, so it sees the balance before the buy.
            _fuelButton.OnClick += OnFuelClicked;
        }
    }

    private void OnFuelClicked()
    {
        var shop = _levelManager?.Shop;
        var offer = shop?.Catalogue?.Items.Count > 0 ? shop.Catalogue.Items[0] : null;
        if (shop == null || offer == null)
        {
            return;
        }
        if (shop.IsAffordable(offer))
        {
            _coinsAtClick = _levelManager!.Player.Chest.Coins;
        }
        else
        {
            _shakeLeft = ShakeSeconds;
        }
    }

    private void UpdateShop(Scene scene)
    {
        if (_fuelButton == null || _levelManager == null)
        {
            return;
        }
        var dt = scene.Context.Time.UnscaledDeltaTime;
        if (_coinsAtClick >= 0)
        {
            if (_levelManager.Player.Chest.Coins < _coinsAtClick)
            {
                _toastLeft = ToastSeconds;
            }
            _coinsAtClick = -1;
        }
        if (_toast != null)
        {
            _toastLeft = MathF.Max(0f, _toastLeft - dt);
            var show = _toastLeft > 0f && (_levelUI?.CurrentState ?? 0) == 0;
            if (show != _toast.ActiveSelf)
            {
                _toast.SetActive(show);
            }
        }
        var shop = _levelManager.Shop;
        var offer = shop.Catalogue?.Items.Count > 0 ? shop.Catalogue.Items[0] : null;
        if (_fuelCaption != null && offer != null)
        {
            _fuelCaption.Color = shop.IsAffordable(offer) ? _fuelCaptionColor : Unaffordable;
        }
        if (_fuelRect != null)
        {
            if (_shakeLeft > 0f)
            {
                _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
                var t = ShakeSeconds - _shakeLeft;
                _fuelRect.AnchoredPosition = _fuelHome + new Vector2(MathF.Sin(t * 60f) * 18f * (_shakeLeft / ShakeSeconds), 0f);
            }
            else if (_fuelRect.AnchoredPosition != _fuelHome)
            {
                _fuelRect.AnchoredPosition = _fuelHome;
            }
        }
    }
}
