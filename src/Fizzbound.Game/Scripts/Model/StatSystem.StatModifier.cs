namespace MyGame.Model;

public partial class StatSystem
{
    /// <summary>A change to the stats, stored inside an effect asset and edited there.</summary>
    [Serializable]
    public class StatModifier
    {
        public enum Mode
        {
            Percentage = 0,
            Absolute = 1,
        }

        public Mode ModifierMode = Mode.Absolute;

        /// <summary>The amount for each stat: added as is, or as a percentage of the value reached.</summary>
        public Stats Stats = new();
    }
}
