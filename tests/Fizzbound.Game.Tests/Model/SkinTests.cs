/*
 * Plays the bottle skins through the real game: the shop on the start screen is clicked by scene
 * path, and the result is read from button labels, material colours and files. A skin can be
 * looked at, which only changes the bottle's colours, or bought, which also makes it the chosen
 * one and writes it to the skins file. The later tests put a skins file in the data folder before
 * the game loads and check which skin it starts in.
 */
using System.Text;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.Model.Skins;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Model;

/// <summary>Bottle skins: the start screen's shop, the bottle's looks in play, and Skins.json.</summary>
public sealed class SkinTests
{
    private const string Shop = "Canvas/StartPanel/SkinShop";

    /// <summary>
    /// Single makes a missing name, or one listed twice, fail at once.
    /// </summary>
    private static SOBottleSkin Skin(GameSession game, string name) => game.LevelManager.Skins.Skins.Single(s => s.Name == name);

    private static Color Looks(GameSession game, string part) =>
        game.Bottle.Transform.Find("Model/" + part)!.GameObject.GetComponent<MeshRenderer>()!.Material.Color;

    private static void AssertWears(GameSession game, SOBottleSkin skin)
    {
        Assert.Equal(skin.GlassTint, Looks(game, "Glass"));
        Assert.Equal(skin.LiquidColor, Looks(game, "Liquid"));
        Assert.Equal(skin.CapColor, Looks(game, "Cap"));
    }

    private static string Label(GameSession game, string button) =>
        game.World.Scene.Find($"{Shop}/{button}/Text")!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value;

    [Fact]
    public void ASkinBought_IsWornInPlay_AndKeptInItsOwnFile_WhileOneOnlyLookedAtIsNot()
    {
        // 300 coins pay for Mint at 150 and leave 150, too few for Cola at 250, so one session
        // covers both a purchase and a refusal.
        using var game = new GameSession(savedLevel: 20, coins: 300);
        var classic = Skin(game, "SkinClassic");
        var mint = Skin(game, "SkinMint");
        Assert.Equal(("CLASSIC", "WORN"), (Label(game, "NextButton"), Label(game, "ActionButton")));
        AssertWears(game, classic);

        game.Host.Click($"{Shop}/NextButton");
        Assert.Equal(("MINT", "BUY 150"), (Label(game, "NextButton"), Label(game, "ActionButton")));
        AssertWears(game, mint); // shown on the bottle before it is bought
        game.Host.Click($"{Shop}/ActionButton");
        Assert.Equal(150, game.LevelManager.Player.Chest.Coins);
        Assert.Equal("WORN", Label(game, "ActionButton"));
        // The whole text is compared, so the coins must be saved at the purchase and nothing about
        // skins may slip into the save file.
        Assert.Equal("{\"Score\":0,\"Level\":20,\"ChestCoins\":150}", File.ReadAllText(game.SaveFile));

        // Cola costs 250: looking at it and pressing buy changes nothing.
        game.Host.Click($"{Shop}/NextButton");
        game.Host.Click($"{Shop}/ActionButton");
        Assert.Equal(("COLA", "BUY 250"), (Label(game, "NextButton"), Label(game, "ActionButton")));
        Assert.Equal(150, game.LevelManager.Player.Chest.Coins);
        Assert.False(game.LevelManager.Skins.IsOwned(Skin(game, "SkinCola")));

        game.Jump(); // leaves the start screen: the skin worn comes back
        game.Host.Step(5);
        Assert.Equal(UIStates.Level, game.Screen);
        AssertWears(game, mint);
        game.LevelManager.FailLevel(0);
        game.Host.Click("Canvas/LossPanel/RestartButton");
        game.Host.Step();
        AssertWears(game, mint); // a new room's bottle

        // A second wardrobe over the same data folder acts as a restart, reading the choice back
        // from disk. It loads the catalogue from the same asset database, so the skin can be
        // compared by reference.
        var again = new SkinWardrobe(game.World.Assets.LoadAsset<SOSkinCatalogue>(SOSkinCatalogue.ResourceName), new SkinStore(game.World.DataDir, game.Log), game.Log);
        Assert.Same(mint, again.Chosen);
        Assert.True(again.IsOwned(mint));
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("null")]
    [InlineData("{\"Owned\":null,\"Chosen\":\"SkinMint\"}")]
    [InlineData("\u00ff\u00fe")] // written as Latin-1 below: not UTF-8
    public void ADamagedSkinsFile_IsKeptAside_TheGameStartsInTheFreeSkin_AndANewFileIsWrittenBesideIt(string content)
    {
        // Latin-1 turns each character into one byte, so the last row becomes FF FE, bytes that
        // cannot occur in UTF-8. The other rows are ASCII and are written unchanged.
        var bytes = Encoding.Latin1.GetBytes(content);
        using var game = new GameSession(savedLevel: 20, coins: 200, beforeLoad: dir =>
        {
            // Number 1 is already taken, so the damaged file has to go to number 2 and must not
            // overwrite the older copy.
            File.WriteAllText(Path.Combine(dir, SkinStore.FileName + ".damaged-1"), "an older one");
            File.WriteAllBytes(Path.Combine(dir, SkinStore.FileName), bytes);
        });
        var skins = game.LevelManager.Skins;
        // The first skin in the list is the fallback. This holds even for the row whose Chosen is
        // readable: a null Owned list makes the whole file count as damaged.
        Assert.Same(skins.Skins[0], skins.Chosen);
        AssertWears(game, skins.Skins[0]);
        Assert.Equal("an older one", File.ReadAllText(game.World.DataFile(SkinStore.FileName + ".damaged-1")));
        Assert.Equal(bytes, File.ReadAllBytes(game.World.DataFile(SkinStore.FileName + ".damaged-2")));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is damaged", StringComparison.Ordinal));

        // One step from the first skin reaches Mint, and 200 coins cover its 150. The purchase
        // writes a new skins file and must leave the copy set aside as it was.
        game.Host.Click($"{Shop}/NextButton");
        game.Host.Click($"{Shop}/ActionButton");
        Assert.Contains("SkinMint", File.ReadAllText(game.World.DataFile(SkinStore.FileName)));
        Assert.Equal(bytes, File.ReadAllBytes(game.World.DataFile(SkinStore.FileName + ".damaged-2")));
    }

    [Theory]
    [InlineData("{\"Owned\":[\"SkinMint\"],\"Chosen\":\"SkinMint\"}", "SkinMint", "MINT")]
    [InlineData("{\"Owned\":[],\"Chosen\":\"SkinGold\"}", "SkinClassic", "CLASSIC")] // hand-edited: not owned
    [InlineData("{\"Owned\":[\"SkinGone\"],\"Chosen\":\"SkinGone\"}", "SkinClassic", "CLASSIC")] // no longer sold
    public void TheGameStartsInTheSkinTheFileWears_IfItIsOwnedAndSold(string file, string worn, string shown)
    {
        using var game = new GameSession(savedLevel: 20, beforeLoad: dir => File.WriteAllText(Path.Combine(dir, SkinStore.FileName), file));
        Assert.Same(Skin(game, worn), game.LevelManager.Skins.Chosen);
        AssertWears(game, Skin(game, worn));
        Assert.Equal((shown, "WORN"), (Label(game, "NextButton"), Label(game, "ActionButton")));
        // A well-formed file that names an unowned or unsold skin is not damage. The game falls
        // back to the first skin without setting the file aside.
        Assert.False(File.Exists(game.World.DataFile(SkinStore.FileName + ".damaged-1")));
    }
}
