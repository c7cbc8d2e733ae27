namespace LanternVault.Desktop.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class RenderStats
{
    /// <summary>Draws of the colour passes (the depth pre-pass is counted in <see cref="DepthDraws"/>).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Draws of the depth pre-pass.</summary>
    public int DepthDraws { get; set; }
    public int StaticBatches { get; set; }
    public int StaticSources { get; set; }
    public int DynamicDraws { get; set; }

    /// <summary>Moving renderers skipped because the camera cannot see them (outside the view or past the fog).</summary>
    public int CulledDraws { get; set; }
    /// <summary>Triangles handed to OpenGL in the last frame, every camera's view and the pre-pass counted.</summary>
    public int Triangles { get; set; }
    public int Cameras { get; set; }

    /// <summary>Surfaces wholly past the fog's end drawn as plain fog, because something unlit lies beyond them.</summary>
    public int BeyondFogDraws { get; set; }

    /// <summary>Triangles drawn into the occlusion buffers (after clipping and facing).</summary>
    public int OccluderTriangles { get; set; }

    /// <summary>Draws of lit surfaces, and the lights they were handed all told: their ratio is what a lit fragment loops over.</summary>
    public int LitDraws { get; set; }
    public int LightsPerDrawTotal { get; set; }
    public int Lights { get; set; }
    public int Rebuilds { get; set; }

    /// <summary>Moving renderers drawn merged with others of their material (a figure's parts), and the draws they became.</summary>
    public int MergedMoving { get; set; }
    public int MergedDraws { get; set; }

    /// <summary>Times the frame's drawing so far was handed to OpenGL's rasteriser early.</summary>
    public int HandOvers { get; set; }
}
