using LanternVault.Engine.Logging;
using Raylib_cs;

namespace LanternVault.Desktop;

/// <summary>
/// Pictures of the screen as drawn, asked for by the command line or a script. A picture asked for
/// and not written fails the run: whoever asked for it would find nothing.
/// </summary>
internal sealed class Screenshots
{
    /// <summary>Whether a picture could not be written; the run then ends with the usage exit code.</summary>
    public bool Failed { get; private set; }

    /// <summary>Writes the frame drawn so far (call before it is shown) to <paramref name="path"/>.</summary>
    public void Take(string path)
    {
        if (Save(path)) return;
        if (!Failed) Console.Error.WriteLine($"The screenshot '{path}' could not be written (see the log).");
        Failed = true;
    }

    private static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Desktop", $"The folder of screenshot '{path}' cannot be made: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info("Desktop", $"Saved screenshot '{path}'.");
        else Log.Error("Desktop", $"Saving screenshot '{path}' failed (a folder that cannot be written, or a name that does not end in .png).");
        return ok;
    }
}
