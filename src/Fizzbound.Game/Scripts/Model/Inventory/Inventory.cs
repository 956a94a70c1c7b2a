namespace MyGame.Model.InventorySystem;

/// <summary>The items the player owns, in the order they were added.</summary>
public class Inventory
{
    public List<UsableItem> Items = [];

    public void Add(UsableItem item) => Items.Add(item);

    /// <summary>Removes the first entry that is this item.</summary>
    public void Remove(UsableItem item)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (ReferenceEquals(Items[i], item))
            {
                Items.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Removes the entry at <paramref name="index"/>; later entries move up by one.</summary>
    public void Remove(int index) => Items.RemoveAt(index);
}
