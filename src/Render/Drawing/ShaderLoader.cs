using Raylib_cs;

namespace Stillblade.Render;

/// <summary>Loads a shader and fails loudly: raylib falls back to its default shader without a word.</summary>
public static class ShaderLoader
{
    public static Shader Load(string vertexSource, string fragmentSource, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader failed to compile or link (see the GL log above).");
        }

        return shader;
    }
}
