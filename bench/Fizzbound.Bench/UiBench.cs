using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;

namespace Fizzbound.Bench;

/// <summary>
/// One frame of the "uitest" screen with the pointer held on a button (update-selected every
/// frame), a slider and a gauge changing, and the draw list built as the window drawer does.
/// </summary>
public sealed class UiBench : IBenchCase
{
    private readonly List<UiDrawItem> _items = [];
    private HeadlessHost _host = null!;
    private Slider _slider = null!;
    private Image _fuel = null!;
    private int _frame;

    public void Setup()
    {
        _host = BenchHost.WithTestFixtures();
        var scene = _host.LoadScene("uitest");
        _host.Step();
        _slider = scene.Find("Canvas/Progress Slider")!.GetComponent<Slider>()!;
        _fuel = scene.Find("Canvas/Fuel Gauge/Fuel")!.GetComponent<Image>()!;
        _host.Context.Input.MovePointer(_host.WidgetCenter("Canvas/Jump Button"));
        _host.Context.Input.SetPointer(PointerButton.Primary, true);
    }

    public void Run()
    {
        _frame++;
        _slider.Value = _frame % 100 / 100f;
        _fuel.FillAmount = 1f - _frame % 50 / 50f;
        _fuel.Material.SetFloat("_Intensity", _frame % 30);
        _host.Step();
        _host.Scene.UI.CollectDrawables(_items);
    }
}
