namespace LanternVault.Desktop.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }
    public int StaticBatches { get; set; }
    public int StaticSources { get; set; }
    public int DynamicDraws { get; set; }

    /// <summary>Moving renderers skipped because the camera cannot see them (outside the view or past the fog).</summary>
    public int CulledDraws { get; set; }
    public int Cameras { get; set; }
    public int Lights { get; set; }
    public int Rebuilds { get; set; }
}
