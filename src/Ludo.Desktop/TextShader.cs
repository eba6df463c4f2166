using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Draws a coverage-only font atlas (one byte a pixel): the texel's coverage times the
/// premultiplied tint. Half the memory of a grey-and-alpha atlas, the same pixels on the screen.
/// </summary>
sealed class TextShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            finalColor = fragColor * colDiffuse * texture(texture0, fragTexCoord).r;
        }
        """;

    Shader shader;

    TextShader(Shader shader) => this.shader = shader;

    public Shader Shader => shader;

    /// <summary>The shader, or none where the GL in use takes another shading language or will not build it.</summary>
    public static TextShader? Create()
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return null;
        Shader shader;
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        unsafe
        {
            fixed (byte* fs = code) shader = LoadShaderFromMemory(null, (sbyte*)fs);
        }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new TextShader(shader);
    }

    public void Dispose()
    {
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(shader);
        shader = default;
    }
}
