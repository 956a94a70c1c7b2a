namespace MyGame.Model.InventorySystem;

/// <summary>An item whose effects act at each level start; a consumable one is used up by it.</summary>
public class UsableItem : Item
{
    public enum Mode
    {
        Consumable = 0,
        Nonconsumable = 1,
    }

    public Mode Usable;

    public List<ItemEffect> ItemEffects = [];
}
