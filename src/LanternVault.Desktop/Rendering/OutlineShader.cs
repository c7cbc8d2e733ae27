using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws a mesh in one flat colour, shifted across the view by a given offset (in clip units): the
/// outline of an aimed object is its silhouette drawn shifted in eight directions behind the object,
/// which is then drawn again over it, so only a line round its edge shows and the object itself keeps
/// its look. Positions are computed as in <see cref="LitShader"/> (both invariant) so depths match.
/// </summary>
public sealed class OutlineShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec2 offset;
        invariant gl_Position;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            p.xy += offset * p.w;
            gl_Position = p;
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 lineColor;
        out vec4 finalColor;
        void main() { finalColor = lineColor; }
        """;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        Offset = Raylib.GetShaderLocation(Shader, "offset");
        LineColor = Raylib.GetShaderLocation(Shader, "lineColor");
    }

    public Shader Shader { get; }
    public int Mvp { get; }
    public int Offset { get; }
    public int LineColor { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
