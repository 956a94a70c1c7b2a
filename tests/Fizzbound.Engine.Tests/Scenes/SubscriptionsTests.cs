/*
 * Checks that Subscriptions adds its handlers to delegate fields once, however often Subscribe is
 * called, and that Unsubscribe removes only those.
 */
namespace Fizzbound.Engine.Tests.Scenes;

public sealed class SubscriptionsTests
{
    private static Action<int>? _scored;
    private static Action? _reset;

    [Fact]
    public void Subscriptions_HoldEachHandlerOnceWhileSubscribed_AndLeaveOthersAlone()
    {
        var got = new List<string>();
        Action<int> other = n => got.Add($"other {n}");
        _scored = other;
        _reset = null;
        var subs = new Subscriptions()
            .On(() => ref _scored, n => got.Add($"score {n}"))
            .On(() => ref _reset, () => got.Add("reset"));

        // On has only noted the handlers so far, so this call reaches just the one assigned
        // directly.
        _scored?.Invoke(1);
        subs.Subscribe();
        subs.Subscribe();
        _scored?.Invoke(2);
        _reset?.Invoke();
        subs.Unsubscribe();
        subs.Unsubscribe();
        _scored?.Invoke(3);
        _reset?.Invoke();

        Assert.Equal(["other 1", "other 2", "score 2", "reset", "other 3"], got);
        Assert.Same(other, _scored);
        // With its single handler removed the field is null again, not an empty delegate.
        Assert.Null(_reset);
    }
}
