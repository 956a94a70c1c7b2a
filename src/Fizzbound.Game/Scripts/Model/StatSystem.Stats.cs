namespace MyGame.Model;

public partial class StatSystem
{
    /// <summary>One set of stat values.</summary>
    [Serializable]
    public class Stats
    {
        /// <summary>Fuel the bottle burns per second of flight, in full tanks.</summary>
        public float SpendingSpeed;

        public void Copy(Stats other)
        {
            SpendingSpeed = other.SpendingSpeed;
        }

        public void Modify(StatModifier modifier)
        {
            SpendingSpeed = Apply(SpendingSpeed, modifier.Stats.SpendingSpeed, modifier.ModifierMode);
        }

        private static float Apply(float value, float amount, StatModifier.Mode mode) => mode switch
        {
            StatModifier.Mode.Percentage => value + value * (amount / 100f),
            _ => value + amount,
        };
    }
}
