using Raylib_cs;

namespace Scoopline.Desktop.Rendering;

/// <summary>What the game's own shader programs have in common.</summary>
internal static class ShaderPrograms
{
    /// <summary>Whether a loaded program compiled: one that fails comes back as raylib's default program.</summary>
    public static bool Compiled(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
}
