namespace Fizzbound.Engine.Hosting;

/// <summary>
/// Who the application is, as the executable tells the engine: the name in messages and
/// usage, the per-user data folder's name, the environment variable that moves that folder,
/// the window title and the scene loaded when the command line names none.
/// </summary>
public sealed record AppIdentity(string ProductName, string DataFolderName, string DataDirVariable, string WindowTitle, string DefaultScene)
{
    /// <summary>A plain identity for hosts that name none (engine tests and tools).</summary>
    public static AppIdentity Default { get; } = new("App", "App", "APP_DATA_DIR", "App", "Main");
}
