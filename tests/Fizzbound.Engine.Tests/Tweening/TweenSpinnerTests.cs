using System.Numerics;
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class TweenSpinnerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Spinner_TurnsEvenlyForever_AndStopsWhenSwitchedOff()
    {
        var coin = _world.Empty().CreateObject("Coin");
        var spinner = coin.AddComponent<TweenSpinner>();
        spinner.SecondsPerTurn = 2f;
        // The tween starts on activation, so restart it with the new speed.
        coin.SetActive(false);
        coin.SetActive(true);

        _world.Host.Step(60); // half a turn
        Assert.Equal(180f, coin.Transform.EulerAngles.Y, 0.5f);
        _world.Host.Step(150); // 1.75 turns in all: past the loop's end and still turning evenly
        Assert.Equal(270f, coin.Transform.EulerAngles.Y, 0.5f);

        spinner.Enabled = false;
        var still = coin.Transform.LocalRotation;
        _world.Host.Step(30);
        Assert.Equal(still, coin.Transform.LocalRotation);
    }
}
