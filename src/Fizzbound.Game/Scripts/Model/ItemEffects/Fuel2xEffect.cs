using MyGame.Model.InventorySystem;

namespace MyGame.Model;

/// <summary>The effect of the fuel-doubling packs.</summary>
public class Fuel2xEffect : ItemEffect
{
}
