using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws a mesh in one flat colour, shifted across the view by a given offset (in clip units) and
/// pushed a little away from the eye: the line round an aimed object is its silhouette drawn this way
/// in eight directions over the finished view. Over the object itself the pushed copy lies behind
/// the object's own surface and fails the depth test, so only the part outside its edge shows.
/// </summary>
public sealed class OutlineShader : IDisposable
{
    /// <summary>Without a stencil: how far behind the object its shifted silhouette is drawn, in metres (more than its painted details stand out).</summary>
    public const float PushMetres = 0.005f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 modelView;
        uniform mat4 projection;
        uniform vec2 offset;
        uniform float push;
        void main()
        {
            vec4 v = modelView * vec4(vertexPosition, 1.0);
            float d = length(v.xyz);
            if (d > 0.0) v.xyz += v.xyz / d * push;
            vec4 p = projection * v;
            p.xy += offset * p.w;
            gl_Position = p;
        }
        """;

    // A skinned figure's body is bent by its joint matrices first (joint indices in the colour slot,
    // weights in the tangent slot), then outlined the same way.
    private const string SkinnedVertexSource = """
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

    /// <param name="skinned">For skinned figures: the body bent by the <see cref="Joints"/> matrices.</param>
    public OutlineShader(bool skinned = false)
    {
        Shader = Raylib.LoadShaderFromMemory(skinned ? SkinnedVertexSource : VertexSource, FragmentSource);
        ModelView = Raylib.GetShaderLocation(Shader, "modelView");
        Projection = Raylib.GetShaderLocation(Shader, "projection");
        Offset = Raylib.GetShaderLocation(Shader, "offset");
        Push = Raylib.GetShaderLocation(Shader, "push");
        LineColor = Raylib.GetShaderLocation(Shader, "lineColor");
        Joints = skinned ? Raylib.GetShaderLocation(Shader, "joints") : -1;
    }

    public Shader Shader { get; }
    public int ModelView { get; }
    public int Projection { get; }
    public int Offset { get; }
    public int Push { get; }
    public int LineColor { get; }
    /// <summary>The joint matrices' location in a skinned outline shader; −1 in the plain one.</summary>
    public int Joints { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
