using System.Runtime.InteropServices;
using LanternVault.Engine.Logging;

namespace LanternVault.Desktop.Rendering;

/// <summary>The few OpenGL calls rlgl does not offer.</summary>
internal static partial class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>Clears depth only (for cameras that draw over earlier ones).</summary>
    public static void ClearDepth()
    {
        if (unavailable) return;
        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("Renderer", $"OpenGL's glClear could not be reached ({e.Message}); depth-only cameras will not clear depth.");
        }
    }
}
