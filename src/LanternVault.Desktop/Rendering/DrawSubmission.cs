using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LanternVault.Engine.Rendering.Camera;
using EngineMaterial = LanternVault.Engine.Rendering.Material;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Hands a view's draws to OpenGL. Draws go straight to rlgl (one program and one matrix upload per
/// change, not per draw as Raylib's DrawMesh does), each with the shader variant of its material and
/// of the number of lights that reach it; a program, texture, material or matrix is sent only when it
/// differs from what was last sent. Now and then what was sent is handed to llvmpipe's rasteriser
/// early, so its threads work while this one prepares the rest.
/// </summary>
internal sealed unsafe class DrawSubmission(TextureLibrary textures, RenderTargets targets, RenderStats stats) : IDisposable
{
    // Measured here: handing over every 48 draws (or 12 000 triangles) beat every 24 or 96.
    private const int FlushDraws = 48;
    private const int FlushTriangles = 12000;

    private readonly LitShader shader = new();
    private readonly DepthShader depthShader = new();
    private readonly LightSelection lights = new();
    private readonly int[] lightPick = new int[LitShader.MaxLights];

    // What the current view has handed to OpenGL, so that only changes are sent.
    private ViewUniforms viewUniforms;
    private int viewStamp;
    private Matrix4x4 viewMatrix, projectionMatrix, viewProjection;
    private LitShader.Program? boundProgram;
    private EngineMaterial? boundMaterial;
    private bool boundBeyondFog;
    private bool boundRowsFromTop;
    private Texture2D boundMaterialTexture;
    private uint boundTextureId;
    private bool backFacesCulled = true;
    private bool blending = true;
    private int sinceFlushDraws, sinceFlushTriangles;
    private bool warnedNoVertexArrays;
    private bool reportedLostMesh;

    /// <summary>The frame being drawn: meshes drawn are marked used in it.</summary>
    public int Frame { get; set; }

    /// <summary>The current view's world-to-view matrix, as rlgl holds it.</summary>
    public Matrix4x4 ViewMatrix => viewMatrix;

    /// <summary>The current view's projection, as rlgl holds it.</summary>
    public Matrix4x4 ProjectionMatrix => projectionMatrix;

    /// <summary>What every program of a view shares.</summary>
    private readonly record struct ViewUniforms(Vector3 ViewPos, Vector3 Ambient, Vector3 FogColor, Vector3 FogRange, float Exposure, Vector3 Vignette);

    /// <summary>
    /// Clears what the camera asks, sets its matrices, the uniforms every program of the view shares
    /// (the scene's look scaled by <paramref name="brightness"/>) and the lights in its reach.
    /// </summary>
    public void BeginView(RenderScene scene, EngineCamera camera, RenderSettings? settings, float brightness, double time, int width, int height, float vignette)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.Color: Raylib.ClearBackground(ToColor(camera.ClearColor)); break;
            case CameraClearMode.DepthOnly: Rlgl.DrawRenderBatchActive(); GlDirect.ClearDepth(); break;
        }
        float aspect = height > 0 ? (float)width / height : 1f;
        // BeginMode3D pushes the projection and sets the 3D state; the matrices are then replaced by the camera's own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(camera.GetProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(RaylibSpace.View(camera.WorldToCameraMatrix));
        viewMatrix = Rlgl.GetMatrixModelview();
        projectionMatrix = Rlgl.GetMatrixProjection();
        viewProjection = Raymath.MatrixMultiply(viewMatrix, projectionMatrix);

        var camPos = camera.Transform.Position;
        bool fog = settings?.FogEnabled ?? false;
        float fogStart = settings?.FogStart ?? 0f, fogEnd = settings?.FogEnd ?? 1f;
        viewUniforms = new ViewUniforms(
            RaylibSpace.Point(camPos),
            (settings?.AmbientColor ?? new Rgba(0.08f, 0.08f, 0.1f)).ToVector3(),
            (settings?.FogColor ?? camera.ClearColor).ToVector3(),
            new Vector3(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f), fog ? 1f : 0f),
            (settings?.Exposure ?? 1f) * camera.Exposure * brightness,
            new Vector3(1f / Math.Max(1, width), 1f / Math.Max(1, height), vignette));
        // Every program takes the new view's uniforms, matrices and lights when it is next used.
        viewStamp++;
        boundProgram = null;
        boundMaterial = null;
        boundTextureId = 0;
        lights.Gather(scene.Lights, camPos, time, camera.CullingMask);
        stats.Lights = Math.Max(stats.Lights, lights.Lights.Count);
    }

    /// <summary>Hands what is left to the rasteriser and gives back the state rlgl expects.</summary>
    public void EndView()
    {
        try
        {
            HandOver(now: true);
            ReleaseGlState();
        }
        finally
        {
            Raylib.EndMode3D();
        }
    }

    /// <summary>
    /// Lays down the depth of the merged static geometry in view (the walls, floors and furniture that
    /// cover most of it) with colour writes off. Moving objects are small on screen and skip it: a
    /// draw costs llvmpipe more than the few pixels it would save.
    /// </summary>
    public void DepthPrepass(List<Visible> visible)
    {
        if (!GlDirect.ColorMask(false)) return;
        Rlgl.EnableShader(depthShader.Shader.Id);
        boundProgram = null;
        if (depthShader.IdentityViewStamp != viewStamp)
        {
            depthShader.IdentityViewStamp = viewStamp;
            Rlgl.SetUniformMatrix(depthShader.Mvp, viewProjection);
        }
        foreach (var v in visible)
        {
            if (v.Model != null) break; // the moving ones come last
            if (v.PastFog || v.Material.IsTransparent || v.Material.ClipPlane != Vector4.Zero) continue;
            if (!v.Structure) continue;
            if (CullBackFaces(!v.Material.TwoSided)) Rlgl.EnableShader(depthShader.Shader.Id);
            DrawArrays(v.Mesh, depthOnly: true);
        }
        GlDirect.ColorMask(true);
        HandOver(now: true);
    }

    /// <summary>
    /// Draws one visible thing: the variant of the shader for its material and the number of lights
    /// that reach it, that material's uniforms and those lights (each handed over only when the program
    /// lacks them), or the plain fog colour when it lies wholly past the fog.
    /// </summary>
    public void Draw(in Visible v)
    {
        if (v.Mesh == null || v.Mesh.Disposed)
        {
            // A mesh already let go would take the driver down with it: skip the surface and say so once.
            if (!reportedLostMesh)
            {
                reportedLostMesh = true;
                Log.Error("Renderer", $"A surface of {v.Material} was listed without a live mesh (frame {Frame}); it is not drawn.");
            }
            return;
        }
        var m = v.Material;
        var features = LitShader.FeaturesOf(m);
        int lightsUsed = 0, spotsUsed = 0;
        if (v.PastFog) features = LitShader.Features.BeyondFog | (features & LitShader.Features.Clip);
        else if ((features & (LitShader.Features.Unlit | LitShader.Features.ScreenSpace)) == 0)
        {
            lightsUsed = lights.ChooseFor(v.Bounds, lightPick, out spotsUsed);
            stats.LitDraws++;
            stats.LightsPerDrawTotal += lightsUsed;
        }
        if (!ReferenceEquals(m, boundMaterial) || boundBeyondFog != v.PastFog)
        {
            boundMaterial = m;
            boundBeyondFog = v.PastFog;
            if (v.PastFog) (boundMaterialTexture, boundRowsFromTop) = (textures.White, true);
            else (boundMaterialTexture, boundRowsFromTop) = ResolveTexture(m);
            CullBackFaces(!m.TwoSided);
            // Blending reads back every pixel: only surfaces that can let something through pay for it.
            Blend(m.IsTransparent || (!v.PastFog && textures.IsTranslucent(boundMaterialTexture)));
        }
        if (v.Joints != null) features |= LitShader.Features.Skinned;
        var program = UseProgram(features, lightsUsed, spotsUsed);
        if (v.Joints != null) program.SetJoints(v.Joints, v.JointCount);
        if (boundTextureId != boundMaterialTexture.Id)
        {
            boundTextureId = boundMaterialTexture.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(boundTextureId);
        }
        if (!ReferenceEquals(program.BoundMaterial, m) || program.BoundRowsFromTop != boundRowsFromTop)
        {
            program.BoundMaterial = m;
            program.BoundRowsFromTop = boundRowsFromTop;
            SetMaterialUniforms(program, m, boundRowsFromTop);
        }
        if (lightsUsed > 0)
        {
            var pick = lightPick.AsSpan(0, lightsUsed);
            if (!program.HasLights(pick)) program.SetLights(lights.Lights, pick);
        }
        if (v.Model is { } model)
        {
            // As Raylib's DrawMesh computes them, for this program only.
            Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, viewMatrix), projectionMatrix));
            Rlgl.SetUniformMatrix(program.MatModel, model);
            Rlgl.SetUniformMatrix(program.MatNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            program.IdentityViewStamp = -1;
            stats.DynamicDraws++;
        }
        else if (program.IdentityViewStamp != viewStamp)
        {
            // Merged geometry is already placed in the world.
            Rlgl.SetUniformMatrix(program.Mvp, viewProjection);
            Rlgl.SetUniformMatrix(program.MatModel, Matrix4x4.Identity);
            Rlgl.SetUniformMatrix(program.MatNormal, Matrix4x4.Identity);
            program.IdentityViewStamp = viewStamp;
        }
        DrawArrays(v.Mesh);
        if (v.PastFog) stats.BeyondFogDraws++;
        HandOver();
    }

    /// <summary>Draws a mesh's triangles with the program, texture and matrices already handed over.</summary>
    public void DrawArrays(GpuMesh mesh, bool depthOnly = false)
    {
        mesh.LastUsedFrame = Frame;
        var m = mesh.Mesh;
        int triangles = mesh.DrawnTriangles;
        if (triangles == 0) return;
        if (!Rlgl.EnableVertexArray(m.VaoId))
        {
            if (!warnedNoVertexArrays) Log.Error("Renderer", "OpenGL gave no vertex array objects; meshes cannot be drawn.");
            warnedNoVertexArrays = true;
            return;
        }
        Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
        if (depthOnly) stats.DepthDraws++;
        else stats.DrawCalls++;
        stats.Triangles += triangles;
        sinceFlushDraws++;
        sinceFlushTriangles += triangles;
    }

    /// <summary>Forgets the program and material handed over: a pass with its own program took over.</summary>
    public void ForgetBindings()
    {
        boundProgram = null;
        boundMaterial = null;
    }

    /// <summary>Forgets the program handed over (another one was bound).</summary>
    public void ForgetProgram() => boundProgram = null;

    /// <summary>Makes the program of <paramref name="features"/> and <paramref name="lightsUsed"/> current, handing it this view's uniforms if it lacks them.</summary>
    private LitShader.Program UseProgram(LitShader.Features features, int lightsUsed, int spotsUsed)
    {
        var program = shader.ProgramFor(features, lightsUsed, spotsUsed);
        if (ReferenceEquals(program, boundProgram)) return program;
        boundProgram = program;
        Rlgl.EnableShader(program.Shader.Id);
        if (program.ViewStamp != viewStamp)
        {
            program.ViewStamp = viewStamp;
            program.BoundLightCount = -1;
            program.BoundMaterial = null;
            program.IdentityViewStamp = -1;
            var v = viewUniforms;
            program.Set(program.ViewPos, v.ViewPos);
            program.Set(program.Ambient, v.Ambient);
            program.Set(program.FogColor, v.FogColor);
            program.Set(program.FogRange, v.FogRange);
            program.Set(program.Exposure, v.Exposure);
            program.Set(program.Vignette, v.Vignette);
        }
        return program;
    }

    private static void SetMaterialUniforms(LitShader.Program program, EngineMaterial m, bool rowsFromTop)
    {
        var c = ToColor(m.Color);
        // As Raylib hands a material's colour over: its bytes, back in 0..1.
        program.Set(program.ColDiffuse, new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
        program.Set(program.UvTransform, new Vector4(m.UvTiling, m.UvOffset.X, m.UvOffset.Y));
        program.Set(program.FlipV, rowsFromTop ? 1 : 0);
        var e = m.EmissionColor.ToVector3();
        program.Set(program.Emission, e * e * MathF.Max(0f, m.EmissionStrength));
        var clip = m.ClipPlane;
        program.Set(program.ClipPlane, new Vector4(RaylibSpace.Direction(new Vector3(clip.X, clip.Y, clip.Z)), clip.W));
        program.Set(program.Specular, m.GetFloat("specular", 0f));
        foreach (var (name, value) in m.Floats) if (name != "specular") program.Set(program.ExtraLocation(name), value);
        foreach (var (name, value) in m.Vectors) program.Set(program.ExtraLocation(name), value);
    }

    /// <summary>Hands back the state rlgl expects once a view is drawn (its own batch binds what it needs).</summary>
    private void ReleaseGlState()
    {
        Blend(true);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundProgram = null;
        boundTextureId = 0;
    }

    /// <summary>
    /// The texture of a material and whether its rows run from the picture's top (pictures as loaded)
    /// rather than from the bottom (render textures, as OpenGL draws them). Mesh UVs have v up.
    /// </summary>
    private (Texture2D Texture, bool RowsFromTop) ResolveTexture(EngineMaterial m)
    {
        // Never the picture being drawn into: that would read what this draw is writing.
        if (m.Texture != null && targets.IsDrawingInto(m.Texture, out var before)) return before is { } kept ? (kept, false) : (textures.White, true);
        var t = textures.Find(m.Texture);
        if (t != null) return (t.Value, true);
        if (m.Texture != null && targets.TryGet(m.Texture, out var picture)) return (picture, false);
        textures.ReportMissing(m.Texture ?? "", m.ToString());
        return (textures.White, true);
    }

    /// <summary>Turns colour blending on or off (rlgl's batch is drawn first, so the program must be bound again).</summary>
    private void Blend(bool on)
    {
        if (on == blending) return;
        blending = on;
        Rlgl.DrawRenderBatchActive();
        boundProgram = null;
        boundTextureId = 0;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>Turns back-face culling on or off; true when it changed (rlgl's batch was drawn, so the program must be bound again).</summary>
    public bool CullBackFaces(bool cull)
    {
        if (cull == backFacesCulled) return false;
        backFacesCulled = cull;
        Rlgl.DrawRenderBatchActive();
        // Drawing rlgl's batch binds its own program and texture.
        boundProgram = null;
        boundTextureId = 0;
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Lets llvmpipe's threads start on what was sent so far once it is worth it: they rasterise one
    /// part of the frame while this thread prepares the next, instead of all of it after the last draw.
    /// </summary>
    private void HandOver(bool now = false)
    {
        if (!now && sinceFlushDraws < FlushDraws && sinceFlushTriangles < FlushTriangles) return;
        if (sinceFlushDraws == 0) return;
        GlDirect.Flush();
        sinceFlushDraws = sinceFlushTriangles = 0;
        stats.HandOvers++;
    }

    internal static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        shader.Dispose();
        depthShader.Dispose();
    }
}
