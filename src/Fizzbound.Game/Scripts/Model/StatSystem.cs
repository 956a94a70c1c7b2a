namespace MyGame.Model;

/// <summary>
/// The player's stats: base values, the current values after modifiers, and the modifiers
/// in force. Modifiers on the stack are the very objects stored in effect assets, so the
/// same one can stand on it several times and is counted by identity.
/// </summary>
[Serializable]
public partial class StatSystem
{
    private readonly Stats _baseStats = new();
    private readonly List<StatModifier> _modifiersStack = [];

    /// <summary>The current values, after the modifiers.</summary>
    public Stats stats { get; set; } = new();

    /// <summary>Takes the values of <paramref name="baseStats"/>; the caller's record is not kept.</summary>
    public void Init(Stats baseStats) => _baseStats.Copy(baseStats);

    /// <summary>Back to the base values with no modifier in force.</summary>
    public void Reset()
    {
        stats.Copy(_baseStats);
        _modifiersStack.Clear();
    }

    public void AddModifier(StatModifier modifier) => _modifiersStack.Add(modifier);

    /// <summary>Removes the first entry that is this same object, if any.</summary>
    public void RemoveModifier(StatModifier modifier)
    {
        for (var i = 0; i < _modifiersStack.Count; i++)
        {
            if (ReferenceEquals(_modifiersStack[i], modifier))
            {
                _modifiersStack.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>How many entries are this same object; an equal-valued copy does not count.</summary>
    public int CountModifiers(StatModifier modifier)
    {
        var count = 0;
        foreach (var entry in _modifiersStack)
        {
            if (ReferenceEquals(entry, modifier))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Applies the stack first to last: a percentage scales whatever was reached before it.</summary>
    public void ApplyModifiers()
    {
        foreach (var modifier in _modifiersStack)
        {
            stats.Modify(modifier);
        }
    }
}
