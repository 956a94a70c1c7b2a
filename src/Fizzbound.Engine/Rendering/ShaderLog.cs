namespace Fizzbound.Engine.Rendering;

/// <summary>The log lines about shaders, the same in the window and headless.</summary>
public static class ShaderLog
{
    public static string Failed(string name, string problem) => name == Material.DefaultShader
        ? $"Shader '{name}' failed: {problem}; drawing with the built-in shader instead"
        : $"Shader '{name}' failed: {problem}; drawing with '{Material.DefaultShader}' instead";
}
