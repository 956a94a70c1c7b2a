using System.Numerics;
using Fizzbound.Engine.Physics;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>The trigger wall and the black hole, placed into level one in front of the bottle.</summary>
public sealed class RoomPieceTests
{
    private const float PieceX = 2.5f;

    private static int RootsNamed(GameSession game, string name)
    {
        var count = 0;
        foreach (var root in game.World.Scene.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void TheBottleWalkingIntoATriggerWall_LeavesExactlyOneBrokenCopyInItsPlace()
    {
        using var game = new GameSession();
        var wall = game.World.Scene.CreateObject("TriggerWall", game.LevelManager.CurrentLevel!.Transform);
        wall.Transform.Position = new Vector3(PieceX, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f, 4f, 2f);
        wall.AddComponent<Wall>().brokenWall = game.World.Assets.LoadTemplate("GlassWallBroken");
        game.Jump();
        game.Host.Step(30);

        // Both of the bottle's own colliders enter the volume.
        game.Teleport(new Vector3(PieceX, 0.6f, 0f));
        game.Host.Step(5);

        Assert.True(wall.IsDestroyed);
        Assert.Equal(1, RootsNamed(game, "GlassWallBroken"));
        Assert.Equal(new Vector3(PieceX, 0f, 0f), game.World.Scene.FindByName("GlassWallBroken")!.Transform.Position);
        Assert.Equal(UIStates.Level, game.Screen);
    }

    [Fact]
    public void TheBlackHole_PulsesBetweenItsRadii_AndStripsOnlyTheBottleOfItsColliders()
    {
        using var game = new GameSession();
        var template = game.World.Assets.LoadTemplate("BlackHole")!;
        var hole = game.World.Scene.Instantiate(template, game.LevelManager.CurrentLevel!.Transform, new Vector3(PieceX, 1.5f, 0f));
        const float small = 0.8f; // the template's radii and one second a half
        const float big = 1.4f;
        game.Host.Step(); // its first frame sets the pulse going
        Assert.Equal(small, hole.Transform.LocalScale.X, 0.02f);

        // One second out, one second back, and round again.
        game.Host.Step(60);
        Assert.Equal(big, hole.Transform.LocalScale.X, 0.03f);
        game.Host.Step(60);
        Assert.Equal(small, hole.Transform.LocalScale.X, 0.03f);
        game.Host.Step(60);
        Assert.Equal(big, hole.Transform.LocalScale.X, 0.03f);

        // A vase dropped into it keeps its colliders.
        var vase = game.World.Scene.Instantiate(game.World.Assets.LoadTemplate("Vase")!, null, new Vector3(PieceX, 1.5f, 0f));
        game.Host.Step(3);
        Assert.All(vase.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));

        // The bottle loses every one of them, its magnet's included.
        var colliders = game.Bottle.GetComponentsInChildren<Collider>();
        Assert.True(colliders.Count >= 3);
        game.Jump();
        game.Host.Step(10);
        game.Teleport(new Vector3(PieceX, 1.5f, 0f));
        game.Host.Step(2);
        Assert.All(colliders, c => Assert.False(c.Enabled));
    }
}
