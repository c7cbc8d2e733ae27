using System.Numerics;
using LanternVault.Engine.Logging;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: ambient light, up to <see cref="MaxLights"/> point and spot lights
/// with a soft range falloff, a little specular, linear distance fog, emission, and textures tiled by
/// mesh or world coordinates. Lighting is done on linear colours and turned back for the screen, with a
/// faint dither so dark gradients do not band.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        invariant gl_Position;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogRange;      // start, end, enabled
        uniform vec4 uvTransform;   // tiling xy, offset zw
        uniform int uvWorld;
        uniform int flipV;          // 1 when texture rows run from the picture's top
        uniform vec3 emission;      // linear colour times strength
        uniform int unlit;
        uniform float specular;
        uniform float exposure;
        uniform vec3 vignette;      // view width and height in pixels, strength
        uniform int screenSpace;    // 1: the texture is a picture of this view, taken where the fragment lies on it
        uniform vec4 clipPlane;     // what lies where dot(xyz, position) + w > 0 is not drawn; zero cuts nothing
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w range
        uniform vec4 lightColor[MAX_LIGHTS];  // rgb linear colour times intensity, w 1 for a spot
        uniform vec4 lightDir[MAX_LIGHTS];    // xyz direction, w cosine of the cone's half angle
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toScreen(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
            if (dot(clipPlane.xyz, clipPlane.xyz) > 0.0 && dot(clipPlane.xyz, fragPosition) + clipPlane.w > 0.0) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec2 uv;
            if (uvWorld == 1)
            {
                // The engine's own axes (Z mirrored back), projected along the face's main axis.
                vec3 p = vec3(fragPosition.x, fragPosition.y, -fragPosition.z);
                vec3 a = abs(n);
                if (a.x >= a.y && a.x >= a.z) uv = vec2(p.z, p.y);
                else if (a.y >= a.z) uv = vec2(p.x, p.z);
                else uv = vec2(p.x, p.y);
            }
            else uv = fragTexCoord;
            if (screenSpace == 1) uv = gl_FragCoord.xy / max(vignette.xy, vec2(1.0));
            else uv = uv * uvTransform.xy + uvTransform.zw;
            if (flipV == 1) uv.y = 1.0 - uv.y;
            vec4 base = texture(texture0, uv) * colDiffuse;
            if (screenSpace == 1) base.a = colDiffuse.a; // a picture of the view covers what lies behind the surface

            vec3 colour;
            // A picture of the view was lit, fogged and exposed when it was drawn.
            if (screenSpace == 1) colour = base.rgb;
            else if (unlit == 1) colour = base.rgb * exposure;
            else
            {
                vec3 albedo = toLinear(base.rgb);
                vec3 light = toLinear(ambient);
                vec3 shine = vec3(0.0);
                vec3 toView = normalize(viewPos - fragPosition);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float range = lightPos[i].w;
                    if (dist >= range) continue;
                    vec3 l = d / max(dist, 0.0001);
                    float r = dist / range;
                    float fall = clamp(1.0 - r * r * r * r, 0.0, 1.0);
                    float atten = fall * fall / (1.0 + dist * dist);
                    if (lightColor[i].w > 0.5)
                    {
                        float cosAngle = dot(-l, lightDir[i].xyz);
                        atten *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.35), cosAngle);
                    }
                    float facing = dot(n, l);
                    vec3 c = lightColor[i].rgb * atten;
                    light += c * max(facing, 0.0);
                    if (specular > 0.0 && facing > 0.0)
                    {
                        float s = max(dot(n, normalize(l + toView)), 0.0);
                        s *= s; s *= s; s *= s; s *= s; s *= s; // a power of 32 without pow()
                        shine += c * s * specular;
                    }
                }
                colour = toScreen((albedo * light + shine + emission) * exposure);
                if (fogRange.z > 0.5)
                {
                    float f = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                    colour = mix(colour, fogColor, f);
                }
            }
            // Darker toward the corners, as an eye adjusting to the dark sees it.
            vec2 centred = gl_FragCoord.xy / max(vignette.xy, vec2(1.0)) * 2.0 - 1.0;
            float edge = smoothstep(0.35, 1.0, length(centred) * 0.7071);
            colour *= 1.0 - vignette.z * edge * edge;
            // A faint dither so dark gradients do not band.
            float dither = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(colour + (dither - 0.5) / 255.0, base.a);
        }
        """;

    private readonly Dictionary<string, int> extraLocations = new(StringComparer.Ordinal);
    private readonly Vector4[] lightPositions = new Vector4[MaxLights];
    private readonly Vector4[] lightColours = new Vector4[MaxLights];
    private readonly Vector4[] lightDirections = new Vector4[MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("Renderer", "The lit shader did not compile; the 3D view falls back to Raylib's default shader (no lights, no fog).");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        ViewPos = Location("viewPos");
        Ambient = Location("ambient");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        UvTransform = Location("uvTransform");
        UvWorld = Location("uvWorld");
        FlipV = Location("flipV");
        Emission = Location("emission");
        Unlit = Location("unlit");
        Specular = Location("specular");
        Exposure = Location("exposure");
        LightCount = Location("lightCount");
        LightPos = Location("lightPos");
        LightColor = Location("lightColor");
        LightDir = Location("lightDir");
        Vignette = Location("vignette");
        ScreenSpace = Location("screenSpace");
        ClipPlane = Location("clipPlane");
    }

    public Shader Shader { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int UvTransform { get; }
    public int UvWorld { get; }
    public int FlipV { get; }
    public int Emission { get; }
    public int Unlit { get; }
    public int Specular { get; }
    public int Exposure { get; }
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightColor { get; }
    public int LightDir { get; }
    public int Vignette { get; }
    public int ScreenSpace { get; }
    public int ClipPlane { get; }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>The location of a material's named property, or −1 when the shader has no such uniform.</summary>
    public int ExtraLocation(string uniform)
    {
        if (!extraLocations.TryGetValue(uniform, out int loc))
        {
            loc = Location(uniform);
            extraLocations[uniform] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    /// <summary>Hands the chosen lights to the shader (positions and directions already in Raylib space).</summary>
    public void SetLights(IReadOnlyList<LightSelection.Chosen> lights)
    {
        int n = Math.Min(lights.Count, MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            lightPositions[i] = new Vector4(l.Position, l.Range);
            lightColours[i] = new Vector4(l.Color * l.Color * l.Intensity, l.IsSpot ? 1f : 0f);
            lightDirections[i] = new Vector4(l.Direction, l.CosHalfAngle);
        }
        Set(LightCount, n);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, LightPos, lightPositions.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, LightColor, lightColours.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, LightDir, lightDirections.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
