using MyGame;
using MyGame.Model.ShopSystem;

namespace Fizzbound.Game.Tests.Levels;

/// <summary>
/// The first shop goal is reachable by play: a player who wins each of the first levels once,
/// collecting its coins, can buy the 2x fuel pack after level 6, and is nearly there after level 5.
/// </summary>
public sealed class CoinEconomyTests
{
    private static int CoinsInRoom(int level)
    {
        using var world = new GameWorld();
        File.WriteAllText(world.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":0}}");
        var scene = world.Load();
        world.Host.FrameDelta = 0f;
        world.Host.Step();
        var room = scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!.CurrentLevel!;
        Assert.Equal($"Level{level}", room.Name);
        return room.GetComponentsInChildren<CoinAbsorption>().Count;
    }

    [Fact]
    public void CoinsOfTheFirstSixLevels_BuyTheFuelPack_AndTheFirstFiveComeClose()
    {
        int price;
        using (var world = new GameWorld())
        {
            price = world.Assets.LoadAsset<ShopItem>("Fuel2xConsumableOffer").Price;
        }
        var banked = new int[7];
        for (var level = 1; level <= 6; level++)
        {
            banked[level] = banked[level - 1] + CoinsInRoom(level);
        }

        Assert.True(banked[6] >= price, $"levels 1-6 hold {banked[6]} coins, the pack costs {price}");
        Assert.True(banked[5] >= price * 3 / 4, $"levels 1-5 hold only {banked[5]} of {price}");
        Assert.True(banked[4] < price, $"levels 1-4 already hold {banked[4]}: the pack comes too early");
    }
}
