/*
 * Runs the player model and the shop together on the shipped catalogue, and checks purchases, the
 * inventory and the stats a level starts with. StartUp initialises the player first and then gives
 * the shop the player's chest and inventory, so a purchase shows up in Player. RunBeforeLevelStart
 * then turns the owned items into modifiers on the stats. Modifiers are matched by instance, so
 * the tests lean on the asset database returning the same catalogue object on repeated loads.
 */
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using MyGame;
using MyGame.Model;
using MyGame.Model.InventorySystem;
using MyGame.Model.ShopSystem;
using static MyGame.Model.StatSystem.StatModifier;

namespace Fizzbound.Game.Tests.Model;

/// <summary>The player model and the shop over the real catalogue, as the game starts them up.</summary>
public sealed class PlayerShopTests : IDisposable
{
    private const float BaseSpeed = 0.2f;

    private readonly GameWorld _world = new();

    public PlayerShopTests()
    {
        Player = new Player(_world.Log);
        Shop = new Shop(_world.Assets, _world.Log);
    }

    private Player Player { get; }

    private Shop Shop { get; }

    /// <summary>
    /// The catalogue's own modifier instance. CountModifiers compares by identity, so an equal
    /// modifier built here would count 0.
    /// </summary>
    private StatSystem.StatModifier Fuel2x => Shop.Catalogue!.Items[0].Items[0].ItemEffects[0].StatModifier;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Tests choose the opening coins here. The order matters because the shop works on the chest
    /// and inventory that belong to the player.
    /// </summary>
    private void StartUp(int coins)
    {
        Player.Init(coins, new StatSystem.Stats { SpendingSpeed = BaseSpeed });
        Shop.Init(Player.Chest, Player.Inventory);
    }

    [Fact]
    public void TheRealCatalogueSellsAConsumableAndAPermanentPackSharingOneEffect()
    {
        StartUp(0);
        var catalogue = Shop.Catalogue!;

        // The shop and a direct load must share one instance, or the identity checks on items and
        // modifiers in this class would not hold.
        Assert.Same(catalogue, _world.Assets.LoadAsset<Catalogue>("Catalogue"));
        Assert.Equal(2, catalogue.Items.Count);
        var consumable = Assert.Single(catalogue.Items[0].Items);
        var permanent = Assert.Single(catalogue.Items[1].Items);
        Assert.Equal(UsableItem.Mode.Consumable, consumable.Usable);
        Assert.Equal(UsableItem.Mode.Nonconsumable, permanent.Usable);
        Assert.True(catalogue.Items[0].Price > 0);

        var effect = Assert.IsType<Fuel2xEffect>(Assert.Single(consumable.ItemEffects));
        Assert.Same(effect, Assert.Single(permanent.ItemEffects));
        Assert.Equal(Mode.Percentage, effect.StatModifier.ModifierMode);
        // Minus 50 percent halves the spending speed, 0.2 to 0.1, so the same fuel lasts twice as
        // long.
        Assert.Equal(-50f, effect.StatModifier.Stats.SpendingSpeed);
    }

    [Fact]
    public void AnEmptyInventoryLeavesTheBaseStatsAndAnEmptyStack()
    {
        StartUp(0);

        Player.RunBeforeLevelStart();

        Assert.Equal(BaseSpeed, Player.Stats.stats.SpendingSpeed);
        Assert.Equal(0, Player.Stats.CountModifiers(Fuel2x));
    }

    [Fact]
    public void ThePermanentPackActsAtEveryLevelStartAndTheBoughtOneAtTheNextOnly()
    {
        // The consumable costs the full price. The permanent pack is granted without touching the
        // coins, so the 5 left over are not needed for it.
        StartUp(OfferPrice() + 5);
        Shop.Buy2xFuelNonConsumable();
        Assert.True(Shop.Buy2xFuelConsumable());

        Player.RunBeforeLevelStart();
        Assert.Equal(2, Player.Stats.CountModifiers(Fuel2x));
        // Both packs act on this start: 0.2 * 0.5 * 0.5 = 0.05.
        Assert.Equal(0.05f, Player.Stats.stats.SpendingSpeed, 6);
        // The consumable leaves the inventory as the level starts, while its modifier stays on the
        // stack for that level.
        Assert.Same(Shop.Catalogue!.Items[1].Items[0], Assert.Single(Player.Inventory.Items));

        // Two more starts give the same 0.1, which shows that each one begins again from the base.
        // If the modifier piled up, the second would read 0.05.
        for (var start = 0; start < 2; start++)
        {
            Player.RunBeforeLevelStart();
            Assert.Equal(1, Player.Stats.CountModifiers(Fuel2x));
            Assert.Equal(0.1f, Player.Stats.stats.SpendingSpeed, 6);
        }

        // Carries the same mode and amount as the catalogue's modifier but is another object, so
        // it counts as absent.
        var lookalike = new StatSystem.StatModifier { ModifierMode = Mode.Percentage, Stats = new StatSystem.Stats { SpendingSpeed = -50 } };
        Assert.Equal(0, Player.Stats.CountModifiers(lookalike));
    }

    [Fact]
    public void GrantingThePermanentPackTwiceOwnsItTwiceAndBothActSilently()
    {
        StartUp(10);
        var raised = 0;
        // Subscribed after StartUp, so only what the grants raise is counted.
        Actions.OnCoinBalanceChange += _ => raised++;

        Shop.Buy2xFuelNonConsumable();
        Shop.Buy2xFuelNonConsumable();
        Player.RunBeforeLevelStart();

        Assert.Equal(2, Player.Inventory.Items.Count);
        Assert.Equal(2, Player.Stats.CountModifiers(Fuel2x));
        // Two owned copies of one item each add the modifier: 0.2 * 0.5 * 0.5 = 0.05.
        Assert.Equal(0.05f, Player.Stats.stats.SpendingSpeed, 6);
        Assert.Equal(10, Player.Chest.Coins);
        Assert.Equal(0, raised);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesZeroAndOneCoinLessChangesNothing()
    {
        var price = OfferPrice();
        StartUp(price - 1);
        var raised = new List<int>();
        Actions.OnCoinBalanceChange += raised.Add;

        // A refused purchase reports false and leaves no trace: no item, no coins taken, no event,
        // no log entry.
        Assert.False(Shop.Buy2xFuelConsumable());
        Assert.Empty(Player.Inventory.Items);
        Assert.Equal(price - 1, Player.Chest.Coins);
        Assert.Empty(raised);
        Assert.Empty(_world.Log.Entries);

        // Setting the balance this way raises no event and logs nothing, so the single 0 and the
        // two log entries checked below come from the purchase alone.
        Player.Chest.Init(price);
        Assert.True(Shop.Buy2xFuelConsumable());
        Assert.Equal(0, Player.Chest.Coins);
        Assert.Same(Shop.Catalogue!.Items[0].Items[0], Assert.Single(Player.Inventory.Items));
        Assert.Equal([0], raised);
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "Coin balance after: 0"), new LogEntry(LogLevel.Info, "2x Cons Fuel Bought")],
            _world.Log.Entries);
    }

    [Fact]
    public void ItemsApplyLastAddedFirstAndOnlyConsumablesAreUsedUp()
    {
        StartUp(0);
        var add = Item(UsableItem.Mode.Consumable, Mode.Absolute, 0.1f);
        var halve = Item(UsableItem.Mode.Nonconsumable, Mode.Percentage, -50);
        var spareAdd = Item(UsableItem.Mode.Consumable, Mode.Absolute, 0.1f);
        Player.Inventory.Add(add);
        Player.Inventory.Add(halve);
        Player.Inventory.Add(spareAdd);

        // Stack [spareAdd, halve, add]: (0.2 + 0.1) / 2 + 0.1.
        Player.RunBeforeLevelStart();
        Assert.Equal(0.25f, Player.Stats.stats.SpendingSpeed, 6);
        // Both consumables are gone after one start, whichever side of the permanent item they
        // stood on.
        Assert.Equal([halve], Player.Inventory.Items);

        // Added after the permanent item, so applied before it: (0.2 + 0.1) / 2.
        Player.Inventory.Add(add);
        // The inventory is now [halve, add]. Applied in the order of adding, it would give 0.2 / 2
        // + 0.1 = 0.2, so 0.15 tells the two orders apart.
        Player.RunBeforeLevelStart();
        Assert.Equal(0.15f, Player.Stats.stats.SpendingSpeed, 6);
    }

    [Fact]
    public void InventoryRemovesTheFirstEntryThatIsTheItem()
    {
        var a = Item(UsableItem.Mode.Consumable, Mode.Absolute, 1);
        var b = Item(UsableItem.Mode.Consumable, Mode.Absolute, 1);
        var inventory = new Inventory();
        inventory.Add(a);
        inventory.Add(b);
        inventory.Add(a);

        // Remove takes either an item or an index. From [a, b, a] the first a goes, leaving [b,
        // a], and then index 0 drops b.
        inventory.Remove(a);
        Assert.Equal([b, a], inventory.Items);
        inventory.Remove(0);
        Assert.Equal([a], inventory.Items);
    }

    [Fact]
    public void WithoutACatalogueTheShopLogsOnceAndSellsNothing()
    {
        var empty = Directory.CreateTempSubdirectory("fizzbound-empty-content-").FullName;
        try
        {
            // The asset database points at an empty folder, so the catalogue cannot be found. The
            // world's log is passed in so that the error can be read back below.
            var shop = new Shop(new AssetDatabase(empty, new TypeRegistry(GameAssembly.Assembly)), _world.Log);
            Player.Init(1000, new StatSystem.Stats());
            shop.Init(Player.Chest, Player.Inventory);

            Assert.Null(shop.Catalogue);
            Assert.False(shop.Buy2xFuelConsumable());
            shop.Buy2xFuelNonConsumable();
            Assert.Empty(Player.Inventory.Items);
            Assert.Equal(1000, Player.Chest.Coins);
            // One entry in spite of two purchase attempts: the missing catalogue is reported once
            // and not again for each press.
            Assert.Equal([new LogEntry(LogLevel.Error, "Catalogue not found")], _world.Log.Entries);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// Reads the price from the asset database and not from Shop, because tests need it to choose
    /// the opening coins before StartUp has run.
    /// </summary>
    private int OfferPrice() => _world.Assets.LoadAsset<Catalogue>("Catalogue").Items[0].Price;

    /// <summary>
    /// Each call builds a new item, effect and modifier, so two items with equal values still
    /// differ by identity.
    /// </summary>
    private static UsableItem Item(UsableItem.Mode usable, Mode mode, float amount) => new()
    {
        Usable = usable,
        ItemEffects = [new Fuel2xEffect { StatModifier = StatSystemTests.Modifier(mode, amount) }],
    };
}
