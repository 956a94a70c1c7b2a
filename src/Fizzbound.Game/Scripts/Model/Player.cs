using Fizzbound.Engine.Hosting;
using MyGame.Model.InventorySystem;

namespace MyGame.Model;

/// <summary>What the player owns from level to level: coins, items and the stats the items change.</summary>
[Serializable]
public class Player
{
    public StatSystem Stats;
    public Chest Chest;
    public Inventory Inventory;

    public Player(GameLog log)
    {
        Stats = new StatSystem();
        Chest = new Chest(log);
        Inventory = new Inventory();
    }

    public void Init(int coinBalance, StatSystem.Stats baseStats)
    {
        Chest.Init(coinBalance);
        Stats.Init(baseStats);
    }

    /// <summary>Rebuilds the current stats from the base values and the owned items; consumables are used up.</summary>
    public void RunBeforeLevelStart()
    {
        Stats.Reset();
        ApplyInventory();
        Stats.ApplyModifiers();
    }

    /// <summary>
    /// Puts every owned item's modifiers on the stack, last item first, and removes the
    /// consumables. Walking down keeps the positions still to visit valid.
    /// </summary>
    public void ApplyInventory()
    {
        var items = Inventory.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            foreach (var effect in item.ItemEffects)
            {
                Stats.AddModifier(effect.StatModifier);
            }
            if (item.Usable == UsableItem.Mode.Consumable)
            {
                Inventory.Remove(i);
            }
        }
    }
}
