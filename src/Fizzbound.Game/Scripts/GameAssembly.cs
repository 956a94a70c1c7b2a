using System.Reflection;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using MyGame.Audio;

namespace MyGame;

/// <summary>
/// Names the game's assembly so hosts can register its component and asset types, and the
/// game's identity for the executable to hand to the engine. First use registers the game's
/// own sounds and meshes with the engine by name.
/// </summary>
public static class GameAssembly
{
    static GameAssembly()
    {
        Synth.Register();
        MeshLibrary.Register(BottleMesh.Name, () => BottleMesh.Create());
    }

    public static AppIdentity Identity { get; } = new(
        ProductName: "Fizzbound",
        DataFolderName: "Fizzbound",
        DataDirVariable: "FIZZBOUND_DATA_DIR",
        WindowTitle: "Fizzbound",
        DefaultScene: "Game");

    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
