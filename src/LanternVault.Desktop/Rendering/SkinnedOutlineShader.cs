/*
 * Compiles a program that draws a skinned mesh as a flat silhouette in one colour. The constructor
 * builds it and looks up the uniform locations once. Callers set the uniforms through those
 * locations before drawing, until Dispose unloads the program.
 */
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The outline's shader for skinned figures: the same shifted silhouette as <see cref="OutlineShader"/>,
/// of the body bent by its joint matrices (indices in the colour slot, weights in the tangent slot).
/// </summary>
public sealed class SkinnedOutlineShader : IDisposable
{
    /// <summary>
    /// Joint indices arrive as colour bytes scaled to 0..1, so byte 7 comes in as 7/255 and times
    /// 255 plus 0.5 truncates back to 7; each must stay below MAX_JOINTS. Weights are used as
    /// given, without normalising. Push moves a vertex along its eye ray, which changes depth but
    /// not screen position. Offset is multiplied by p.w so the perspective divide leaves the same
    /// shift at any distance.
    /// </summary>
    private const string VertexSource = """
        #version 330
        #define MAX_JOINTS 48
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 modelView;
        uniform mat4 projection;
        uniform mat4 joints[MAX_JOINTS];
        uniform vec2 offset;
        uniform float push;
        void main()
        {
            ivec4 j = ivec4(vertexColor * 255.0 + 0.5);
            vec4 w = vertexTangent;
            mat4 skin = joints[j.x] * w.x + joints[j.y] * w.y + joints[j.z] * w.z + joints[j.w] * w.w;
            vec4 v = modelView * (skin * vec4(vertexPosition, 1.0));
            float d = length(v.xyz);
            if (d > 0.0) v.xyz += v.xyz / d * push;
            vec4 p = projection * v;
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

    public SkinnedOutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A name matching no active uniform yields -1 instead of an exception, so these strings
        // must follow the GLSL above.
        ModelView = Raylib.GetShaderLocation(Shader, "modelView");
        Projection = Raylib.GetShaderLocation(Shader, "projection");
        Offset = Raylib.GetShaderLocation(Shader, "offset");
        Push = Raylib.GetShaderLocation(Shader, "push");
        LineColor = Raylib.GetShaderLocation(Shader, "lineColor");
        Joints = Raylib.GetShaderLocation(Shader, "joints");
    }

    public Shader Shader { get; }
    public int ModelView { get; }
    public int Projection { get; }
    public int Offset { get; }
    public int Push { get; }
    public int LineColor { get; }
    public int Joints { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
