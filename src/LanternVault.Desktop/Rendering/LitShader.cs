using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The shader of the 3D view: ambient light, up to <see cref="MaxLights"/> point and spot lights with a
/// soft range falloff, a little specular, linear distance fog, emission, and textures tiled by mesh or
/// world coordinates. Lighting is done on linear colours and turned back for the screen, with a faint
/// dither so dark gradients do not band.
/// <para>
/// It is compiled in variants, one per kind of material (<see cref="Features"/>): llvmpipe runs both
/// sides of every branch on a uniform, so a wall would otherwise pay for the picture-of-a-view path,
/// the specular sums and a <c>discard</c> (which also delays its depth write) that it never uses.
/// </para>
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    /// <summary>What a material needs of the shader; each combination is its own compiled program.</summary>
    [Flags]
    public enum Features
    {
        None = 0,
        /// <summary>Ignores lights and fog.</summary>
        Unlit = 1,
        /// <summary>Shows a picture of this view where the fragment lies on it (portal surfaces); takes precedence over <see cref="Unlit"/>.</summary>
        ScreenSpace = 2,
        /// <summary>Cuts away one side of a plane (a traveller half through a portal).</summary>
        Clip = 4,
        /// <summary>Texture coordinates from world position, projected along the face's main axis.</summary>
        UvWorld = 8,
        /// <summary>Specular highlights (lit surfaces only).</summary>
        Specular = 16,
        /// <summary>
        /// A lit surface wholly past the fog's end: plain fog colour, which is all the full shader would
        /// give it, without its texture and lights. Takes precedence over every look but <see cref="Clip"/>.
        /// </summary>
        BeyondFog = 32,
        /// <summary>
        /// A skinned figure: each vertex is bent by up to four of <see cref="MaxJoints"/> joint matrices
        /// before it is placed. Its mesh carries the joint indices in the colour slot (index / 255) and
        /// the weights in the tangent slot, which no figure needs for colour or texture placement.
        /// </summary>
        Skinned = 64,
    }

    /// <summary>Joints a skinned figure may have (the length of the shader's matrix array).</summary>
    public const int MaxJoints = 48;

    private const string SkinnedVertexSource = """
        #version 330
        #define MAX_JOINTS 48
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;        // four joint indices, each index / 255
        in vec4 vertexTangent;      // their four weights
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 joints[MAX_JOINTS];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragPlacement;
        void main()
        {
            ivec4 j = ivec4(vertexColor * 255.0 + 0.5);
            vec4 w = vertexTangent;
            mat4 skin = joints[j.x] * w.x + joints[j.y] * w.y + joints[j.z] * w.z + joints[j.w] * w.w;
            vec4 p = skin * vec4(vertexPosition, 1.0);
            vec3 bent = mat3(skin) * vertexNormal;
            fragPosition = vec3(matModel * p);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(1.0);
            fragPlacement = vec4(1.0, 1.0, 0.0, 0.0);
            fragNormal = normalize(vec3(matNormal * vec4(bent, 0.0)));
            gl_Position = mvp * p;
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;        // the surface's colour (merged surfaces of several materials)
        in vec4 vertexTangent;      // the surface's texture tiling xy and offset zw
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragPlacement;
        invariant gl_Position;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPlacement = vertexTangent;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The variant's #defines come right after the version line.
    private const string FragmentBody = """
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragPlacement;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogRange;      // start, 1 / (end - start), 1 when enabled
        uniform vec4 uvTransform;   // tiling xy, offset zw
        uniform int flipV;          // 1 when texture rows run from the picture's top
        uniform vec3 emission;      // linear colour times strength
        uniform float specular;
        uniform float exposure;
        uniform vec3 vignette;      // 1 / view width and 1 / height in pixels, strength
        uniform vec4 clipPlane;     // what lies where dot(xyz, position) + w > 0 is not drawn
        uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w 1 / range squared
        uniform vec4 lightColor[MAX_LIGHTS];  // rgb linear colour times intensity, w 1 / width of the cone's soft edge in cosine
        uniform vec4 lightDir[MAX_LIGHTS];    // xyz direction, w cosine of the cone's half angle (a point light: no direction, w −1)
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toScreen(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
        #ifdef CLIP
            if (dot(clipPlane.xyz, fragPosition) + clipPlane.w > 0.0) discard;
        #endif
        #if defined(BEYOND_FOG)
            vec4 base = vec4(0.0, 0.0, 0.0, colDiffuse.a);
            vec3 colour = fogColor;
        #elif defined(SCREEN_SPACE)
            // A picture of the view was lit, fogged and exposed when it was drawn; it covers what lies behind the surface.
            vec2 uv = gl_FragCoord.xy * vignette.xy;
            if (flipV == 1) uv.y = 1.0 - uv.y;
            vec4 base = texture(texture0, uv) * colDiffuse;
            base.a = colDiffuse.a;
            vec3 colour = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #ifdef UV_WORLD
            // The engine's own axes (Z mirrored back), projected along the face's main axis.
            vec2 uv;
            vec3 p = vec3(fragPosition.x, fragPosition.y, -fragPosition.z);
            vec3 a = abs(n);
            if (a.x >= a.y && a.x >= a.z) uv = vec2(p.z, p.y);
            else if (a.y >= a.z) uv = vec2(p.x, p.z);
            else uv = vec2(p.x, p.y);
        #else
            vec2 uv = fragTexCoord;
        #endif
            uv = (uv * fragPlacement.xy + fragPlacement.zw) * uvTransform.xy + uvTransform.zw;
            if (flipV == 1) uv.y = 1.0 - uv.y;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
        #ifdef UNLIT
            vec3 colour = base.rgb * exposure;
        #else
            vec3 albedo = toLinear(base.rgb);
            vec3 light = toLinear(ambient);
            vec3 shine = vec3(0.0);
        #ifdef SPECULAR
            vec3 toView = normalize(viewPos - fragPosition);
        #endif
            //LIGHTS
            vec3 colour = toScreen((albedo * light + shine + emission) * exposure);
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            colour = mix(colour, fogColor, f * fogRange.z);
        #endif
        #endif
            // Darker toward the corners, as an eye adjusting to the dark sees it.
            vec2 centred = gl_FragCoord.xy * vignette.xy * 2.0 - 1.0;
            float edge = smoothstep(0.35, 1.0, length(centred) * 0.7071);
            colour *= 1.0 - vignette.z * edge * edge;
            // A faint dither so dark gradients do not band.
            float dither = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(colour + (dither - 0.5) / 255.0, base.a);
        }
        """;

    // One light's share, written out once per light of the variant: constant indices let llvmpipe read
    // the uniforms directly instead of gathering them lane by lane, and the code runs without branches
    // (past its range a light's falloff is zero, a point light's cone factor is one).
    private const string LightTerm = """
            {
                vec3 d = lightPos[I].xyz - fragPosition;
                float dd = dot(d, d);
                vec3 l = d * inversesqrt(max(dd, 1e-8));
                float r2 = dd * lightPos[I].w;
                float fall = clamp(1.0 - r2 * r2, 0.0, 1.0);
                float atten = fall * fall / (1.0 + dd);
                //CONE
                float facing = dot(n, l);
                vec3 c = lightColor[I].rgb * atten;
                light += c * max(facing, 0.0);
        #ifdef SPECULAR
                float s = max(dot(n, normalize(l + toView)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s; // a power of 32 without pow()
                shine += c * (s * specular * float(facing > 0.0));
        #endif
            }

    """;

    // A spot light's cone, left out of the terms of point lights (most of the house's lamps and candles).
    private const string ConeTerm = """
                float t = clamp((dot(-l, lightDir[I].xyz) - lightDir[I].w) * lightColor[I].w, 0.0, 1.0);
                atten *= t * t * (3.0 - 2.0 * t);
    """;

    private readonly Dictionary<(Features, int, int), Program> programs = new();

    public LitShader()
    {
        // The plain lit variants are the ones nearly everything uses: made now, so a broken shader shows
        // at once and the first frames do not wait for them.
        for (int n = 0; n <= 4; n++) ProgramFor(Features.None, n, spots: 0);
    }

    /// <summary>The features <paramref name="m"/> needs.</summary>
    public static Features FeaturesOf(LanternVault.Engine.Rendering.Material m)
    {
        var f = Features.None;
        if (m.ScreenSpaceTexture) f |= Features.ScreenSpace;
        else
        {
            if (m.Unlit) f |= Features.Unlit;
            else if (m.GetFloat("specular", 0f) > 0f) f |= Features.Specular;
            if (m.UvMode == MaterialUvMode.World) f |= Features.UvWorld;
        }
        if (m.ClipPlane != Vector4.Zero) f |= Features.Clip;
        return f;
    }

    /// <summary>
    /// The program for <paramref name="features"/> shading with <paramref name="lights"/> lights (0 to
    /// <see cref="MaxLights"/>; surfaces that ignore lights use 0), compiled the first time it is asked for.
    /// The first <paramref name="spots"/> lights handed over are spot lights, the rest point lights
    /// (a negative count: all of them spots, which shades any light right).
    /// </summary>
    public Program ProgramFor(Features features, int lights, int spots = -1)
    {
        if ((features & (Features.Unlit | Features.ScreenSpace | Features.BeyondFog)) != 0) lights = 0;
        lights = Math.Clamp(lights, 0, MaxLights);
        spots = spots < 0 ? lights : Math.Min(spots, lights);
        if (!programs.TryGetValue((features, lights, spots), out var program))
        {
            program = new Program(features, lights, FragmentSourceFor(features, lights, spots),
                features.HasFlag(Features.Skinned) ? SkinnedVertexSource : VertexSource);
            programs[(features, lights, spots)] = program;
        }
        return program;
    }

    /// <summary>
    /// The fragment shader of a variant: the body with the variant's switches defined and its lights
    /// written out, the first <paramref name="spots"/> with a cone (negative: all).
    /// </summary>
    public static string FragmentSourceFor(Features features, int lights, int spots = -1)
    {
        if (spots < 0) spots = lights;
        var terms = new System.Text.StringBuilder();
        for (int i = 0; i < lights; i++)
            terms.Append(LightTerm.Replace("//CONE", i < spots ? ConeTerm : "", StringComparison.Ordinal).Replace("[I]", $"[{i}]", StringComparison.Ordinal));
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (features.HasFlag(Features.BeyondFog)) defines.Append("#define BEYOND_FOG\n");
        else if (features.HasFlag(Features.ScreenSpace)) defines.Append("#define SCREEN_SPACE\n");
        else if (features.HasFlag(Features.Unlit)) defines.Append("#define UNLIT\n");
        else if (features.HasFlag(Features.Specular)) defines.Append("#define SPECULAR\n");
        if (features.HasFlag(Features.UvWorld) && (features & (Features.ScreenSpace | Features.BeyondFog)) == 0) defines.Append("#define UV_WORLD\n");
        if (features.HasFlag(Features.Clip)) defines.Append("#define CLIP\n");
        return defines + FragmentBody.Replace("//LIGHTS", terms.ToString(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        foreach (var p in programs.Values) p.Dispose();
        programs.Clear();
    }

    /// <summary>One compiled variant with its uniform locations and what was last handed to it.</summary>
    public sealed class Program : IDisposable
    {
        private readonly Dictionary<string, int> extraLocations = new(StringComparer.Ordinal);
        private readonly Vector4[] lightPositions = new Vector4[MaxLights];
        private readonly Vector4[] lightColours = new Vector4[MaxLights];
        private readonly Vector4[] lightDirections = new Vector4[MaxLights];
        private readonly int[] boundLights = new int[MaxLights];

        internal Program(Features features, int lights, string fragmentSource, string vertexSource)
        {
            Features = features;
            Lights = lights;
            var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                Log.Error("Renderer", $"The lit shader ({features}, {lights} lights) did not compile; those surfaces fall back to Raylib's default shader (no lights, no fog).");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
            shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
            Shader = shader;
            ViewPos = Location("viewPos");
            Ambient = Location("ambient");
            FogColor = Location("fogColor");
            FogRange = Location("fogRange");
            UvTransform = Location("uvTransform");
            FlipV = Location("flipV");
            Emission = Location("emission");
            Specular = Location("specular");
            Exposure = Location("exposure");
            LightPos = Location("lightPos");
            LightColor = Location("lightColor");
            LightDir = Location("lightDir");
            Vignette = Location("vignette");
            ClipPlane = Location("clipPlane");
            Mvp = Location("mvp");
            MatModel = Location("matModel");
            MatNormal = Location("matNormal");
            ColDiffuse = Location("colDiffuse");
            Joints = features.HasFlag(Features.Skinned) ? Location("joints") : -1;
            // The texture is always bound to the first unit.
            Set(Location("texture0"), 0);
        }

        public Features Features { get; }

        /// <summary>How many lights this variant shades with (the first that many handed over).</summary>
        public int Lights { get; }

        public Shader Shader { get; }
        public int ViewPos { get; }
        public int Ambient { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int UvTransform { get; }
        public int FlipV { get; }
        public int Emission { get; }
        public int Specular { get; }
        public int Exposure { get; }
        public int LightPos { get; }
        public int LightColor { get; }
        public int LightDir { get; }
        public int Vignette { get; }
        public int ClipPlane { get; }
        public int Mvp { get; }
        public int MatModel { get; }
        public int MatNormal { get; }
        public int ColDiffuse { get; }

        /// <summary>The joint matrices of a skinned variant; −1 in the others.</summary>
        public int Joints { get; }

        /// <summary>Hands a skinned figure's joint matrices over (column-vector matrices in Raylib space).</summary>
        public void SetJoints(Matrix4x4[] matrices, int count)
        {
            if (Joints < 0 || count <= 0) return;
            fixed (Matrix4x4* p = matrices) Rlgl.SetUniformMatrices(Joints, p, Math.Min(count, MaxJoints));
        }

        /// <summary>The view whose matrices for merged (world-placed) geometry this program holds; −1 after a moving object's.</summary>
        public int IdentityViewStamp { get; set; } = -1;

        /// <summary>The view whose uniforms this program holds (see the renderer's view counter).</summary>
        public int ViewStamp { get; set; } = -1;

        /// <summary>The material whose uniforms this program holds in the current view.</summary>
        public object? BoundMaterial { get; set; }

        /// <summary>Whether the bound material's texture was handed over with rows from the top.</summary>
        public bool BoundRowsFromTop { get; set; }

        /// <summary>How many lights were last handed over; −1 when unknown (a new view).</summary>
        public int BoundLightCount { get; set; } = -1;

        public bool HasLights(ReadOnlySpan<int> indices) =>
            BoundLightCount == indices.Length && indices.SequenceEqual(boundLights.AsSpan(0, indices.Length));

        public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

        /// <summary>The location of a material's named property, or −1 when this program has no such uniform.</summary>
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

        /// <summary>Hands the lights at <paramref name="indices"/> of <paramref name="lights"/> to the program (positions and directions already in Raylib space).</summary>
        public void SetLights(IReadOnlyList<LightSelection.Chosen> lights, ReadOnlySpan<int> indices)
        {
            int n = Math.Min(indices.Length, MaxLights);
            for (int i = 0; i < n; i++)
            {
                var l = lights[indices[i]];
                lightPositions[i] = new Vector4(l.Position, 1f / (l.Range * l.Range));
                // The cone's soft edge runs from its half angle a third of the way in toward its axis.
                float edge = 0.35f * (1f - l.CosHalfAngle);
                lightColours[i] = new Vector4(l.Color * l.Color * l.Intensity, l.IsSpot ? 1f / MathF.Max(edge, 1e-6f) : 1f);
                lightDirections[i] = l.IsSpot ? new Vector4(l.Direction, l.CosHalfAngle) : new Vector4(0f, 0f, 0f, -1f);
            }
            indices[..n].CopyTo(boundLights);
            BoundLightCount = n;
            if (n == 0) return;
            Raylib.SetShaderValueV(Shader, LightPos, lightPositions.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, LightColor, lightColours.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, LightDir, lightDirections.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
