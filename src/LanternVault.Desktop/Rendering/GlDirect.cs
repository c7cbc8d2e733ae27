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

    // ---- the stencil, for the line round the aimed object ----

    private const uint StencilBufferBit = 0x00000400;
    private const uint StencilTest = 0x0B90, StencilBits = 0x0D57;
    private const uint Always = 0x0207, LessOrEqual = 0x0203, NotEqual = 0x0205;
    private const uint Keep = 0x1E00, Replace = 0x1E01;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilFunc")]
    private static partial void GlStencilFunc(uint func, int reference, uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilOp")]
    private static partial void GlStencilOp(uint fail, uint depthFail, uint pass);

    [LibraryImport("libGL.so.1", EntryPoint = "glStencilMask")]
    private static partial void GlStencilMask(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void GlDepthFunc(uint func);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, out int value);

    private static int? stencilBits;

    /// <summary>Whether the frame being drawn into has a stencil (false when OpenGL cannot be reached).</summary>
    public static bool HasStencil()
    {
        if (unavailable) return false;
        try
        {
            if (stencilBits == null)
            {
                GlGetIntegerv(StencilBits, out int bits);
                stencilBits = bits;
                if (bits == 0) Log.Warning("Renderer", "The window has no stencil; the aimed object's line is kept off it by depth alone.");
            }
            return stencilBits > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("Renderer", $"OpenGL's stencil calls could not be reached ({e.Message}); the aimed object's line is kept off it by depth alone.");
            return false;
        }
    }

    /// <summary>Starts marking silhouettes: whatever is drawn now sets the stencil to 1, ignoring depth, and colours nothing.</summary>
    public static void BeginSilhouetteMask()
    {
        GlEnable(StencilTest);
        GlStencilMask(0xFF);
        GlClear(StencilBufferBit);
        GlStencilFunc(Always, 1, 0xFF);
        GlStencilOp(Keep, Keep, Replace);
        GlDepthFunc(Always);
        ColorMask(false);
    }

    /// <summary>From now on only pixels outside the marked silhouettes are drawn, depth-tested as usual.</summary>
    public static void OutsideSilhouettes()
    {
        ColorMask(true);
        GlDepthFunc(LessOrEqual);
        GlStencilFunc(NotEqual, 1, 0xFF);
        GlStencilOp(Keep, Keep, Keep);
    }

    /// <summary>Back to drawing without the stencil.</summary>
    public static void EndSilhouettes()
    {
        GlStencilMask(0xFF);
        GlClear(StencilBufferBit);
        GlDisable(StencilTest);
        GlDepthFunc(LessOrEqual);
    }
}
