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

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glColorMask")]
    private static partial void GlColorMask(byte red, byte green, byte blue, byte alpha);

    /// <summary>Whether colour is written (off for a depth-only pass). False when OpenGL cannot be reached.</summary>
    public static bool ColorMask(bool write)
    {
        if (unavailable) return false;
        try
        {
            byte v = write ? (byte)1 : (byte)0;
            GlColorMask(v, v, v, v);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("Renderer", $"OpenGL's glColorMask could not be reached ({e.Message}); the depth pre-pass is off.");
            return false;
        }
    }

    /// <summary>
    /// Hands what was drawn so far to OpenGL without waiting: llvmpipe's threads start rasterising it
    /// while this thread goes on sending the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (unavailable) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("Renderer", $"OpenGL's glFlush could not be reached ({e.Message}); frames are rasterised only when shown.");
        }
    }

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
