using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Writes depth only, for the pre-pass that lets the lit pass shade each pixel once: llvmpipe tests
/// depth before it runs a fragment shader, so the costly shader then runs only on visible surfaces.
/// Positions are computed exactly as in <see cref="LitShader"/> (both invariant) so depths match.
/// </summary>
public sealed class DepthShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
    }

    public Shader Shader { get; }
    public int Mvp { get; }

    /// <summary>The view whose matrix for merged (world-placed) geometry this program holds.</summary>
    public int IdentityViewStamp { get; set; } = -1;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
