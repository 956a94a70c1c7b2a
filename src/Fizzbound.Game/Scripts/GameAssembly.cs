using System.Reflection;

namespace MyGame;

/// <summary>Names the game's assembly so hosts can register its component and asset types.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
