/*
 * Checks the easing curves at known points and over their whole range.
 */
using Fizzbound.Engine.Tweening;

namespace Fizzbound.Engine.Tests.Tweening;

public sealed class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    [InlineData(Ease.InOutFlash, 0.25f, 0.015625f)]
    public void Values(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutFlash)]
    public void EveryEase_RunsFromZeroToOneWithoutTurningBack(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Eases.Evaluate(ease, i / 100f);
            // Each sample may fall below the last by 1e-6 for rounding, but none may pass 1.
            Assert.True(v >= last - 1e-6f && v <= 1f, $"{ease} at {i / 100f}");
            last = v;
        }
    }
}
