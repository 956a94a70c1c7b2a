/*
 * Tests the stat stack on its own: a base value, modifiers added in order, and ApplyModifiers to
 * work out the result. The order matters because a percentage scales the value reached so far,
 * while an absolute amount is simply added. Modifiers are told apart by object identity, so the
 * tests set equal lookalikes against the real instance.
 */
using MyGame.Model;
using static MyGame.Model.StatSystem.StatModifier;

namespace Fizzbound.Game.Tests.Model;

public class StatSystemTests
{
    /// <summary>
    /// Also used by PlayerShopTests. Each call returns a new object, which matters because
    /// modifiers are matched by identity.
    /// </summary>
    internal static StatSystem.StatModifier Modifier(Mode mode, float amount) =>
        new() { ModifierMode = mode, Stats = new StatSystem.Stats { SpendingSpeed = amount } };

    private static StatSystem WithBase(float spendingSpeed)
    {
        var system = new StatSystem();
        system.Init(new StatSystem.Stats { SpendingSpeed = spendingSpeed });
        system.Reset();
        return system;
    }

    /// <summary>
    /// In a token, P is a percentage and A an absolute amount, followed by a signed number. The two
    /// mixed rows differ only in order: 0.2 / 2 + 0.1 = 0.2, but (0.2 + 0.1) / 2 = 0.15.
    /// </summary>
    public static TheoryData<string, float> Stacks => new()
    {
        { "", 0.2f },
        { "P-50", 0.1f },
        { "P+100", 0.4f },
        { "A-0.05", 0.15f },
        { "P-50 A+0.1", 0.2f },
        { "A+0.1 P-50", 0.15f },
        { "P-50 P-50", 0.05f },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void ModifiersApplyFirstToLastWithPercentagesScalingTheValueSoFar(string stack, float expected)
    {
        var system = WithBase(0.2f);
        foreach (var token in stack.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var mode = token[0] == 'P' ? Mode.Percentage : Mode.Absolute;
            // The slice keeps the sign, and the invariant culture makes the decimal point parse
            // the same on any machine.
            system.AddModifier(Modifier(mode, float.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture)));
        }

        system.ApplyModifiers();

        Assert.Equal(expected, system.stats.SpendingSpeed, 6);
    }

    [Fact]
    public void ModifiersAreCountedAndRemovedByIdentityNotByValue()
    {
        var system = WithBase(0.2f);
        var halve = Modifier(Mode.Percentage, -50);
        var lookalike = Modifier(Mode.Percentage, -50);
        system.AddModifier(halve);
        system.AddModifier(halve);

        Assert.Equal(2, system.CountModifiers(halve));
        Assert.Equal(0, system.CountModifiers(lookalike));

        system.RemoveModifier(lookalike);
        Assert.Equal(2, system.CountModifiers(halve));
        // The same instance was added twice, and one call takes away just one of them.
        system.RemoveModifier(halve);
        Assert.Equal(1, system.CountModifiers(halve));
    }

    [Fact]
    public void InitCopiesTheBaseRecordAndResetRestoresItWithAnEmptyStack()
    {
        var baseStats = new StatSystem.Stats { SpendingSpeed = 0.2f };
        var system = new StatSystem();
        system.Init(baseStats);
        // Changed after Init on purpose: getting 0.2 back below shows that the system kept its own
        // copy.
        baseStats.SpendingSpeed = 9f;
        var halve = Modifier(Mode.Percentage, -50);
        system.AddModifier(halve);
        system.ApplyModifiers();

        system.Reset();

        Assert.Equal(0.2f, system.stats.SpendingSpeed);
        Assert.Equal(0, system.CountModifiers(halve));
    }
}
