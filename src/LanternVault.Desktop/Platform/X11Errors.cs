using System.Runtime.InteropServices;
using LanternVault.Engine.Logging;

namespace LanternVault.Desktop.Platform;

/// <summary>
/// Catches the X server's error replies instead of Xlib's default handler, which prints the error
/// and ends the process on the spot. That happens when another program destroys our window
/// (xdotool windowclose, a crashed window manager): the window is gone without the close request
/// the window library turns into "should close", the next frame's picture is put onto a drawable
/// that no longer exists (BadDrawable from X_ShmPutImage), and the game dies unsaved. With this
/// handler the error is only noted; the loop sees <see cref="WindowLost"/>, saves and closes.
/// </summary>
public static unsafe class X11Errors
{
    // Xlib's error codes for a window or drawable that does not exist.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    private static bool available = true;
    private static volatile bool windowLost;
    private static volatile int errors;
    private static string? first;

    /// <summary>Whether the X server said our window or its drawable is gone.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>The first error reply caught, as a log names it; null while there was none.</summary>
    public static string? FirstError => first;

    /// <summary>How many error replies were caught.</summary>
    public static int Count => errors;

    /// <summary>
    /// Puts the handler in place (again: the window library swaps handlers around some of its own
    /// calls). Does nothing where there is no Xlib, as under Wayland alone.
    /// </summary>
    public static void Install()
    {
        if (!available) return;
        try
        {
            XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            Log.Info("Desktop", $"No Xlib to catch X errors with ({e.Message}).");
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        // Called from inside Xlib: note what happened and return; nothing here may throw.
        errors++;
        if (e->error_code is BadWindow or BadDrawable) windowLost = true;
        first ??= $"X error {e->error_code} (request {e->request_code}.{e->minor_code}) on resource 0x{(ulong)e->resourceid:x}";
        return 0;
    }
}
