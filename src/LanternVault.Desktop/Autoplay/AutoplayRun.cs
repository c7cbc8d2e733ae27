using LanternVault.Desktop.Input;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Autoplay;

/// <summary>
/// A script played in the window: its pretend devices stand in for the real ones, and the steps
/// meant for the window are carried out at their point of the frame: before it (resize, fullscreen,
/// capture, handed back to the caller), after the world's frame (where the view stands), while the
/// frame is drawn (screenshots) and after it is shown (quit).
/// </summary>
internal sealed class AutoplayRun(AutoplayDriver driver)
{
    private List<AutoplayStep> steps = [];

    /// <summary>The script of <paramref name="path"/>, or null (said on the console and in the log) when it cannot be read or has bad lines.</summary>
    public static AutoplayRun? Load(string path)
    {
        string text;
        try
        {
            text = ReadScript(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Autoplay", $"The script '{path}' cannot be read: {e.Message}");
            Console.Error.WriteLine($"The autoplay script '{path}' cannot be read: {e.Message}");
            return null;
        }
        var script = AutoplayScript.Parse(text);
        if (script.Errors.Count > 0)
        {
            // A run that skipped a step would not be the run the script describes.
            foreach (var error in script.Errors) Log.Error("Autoplay", $"{path}, {error}.");
            Console.Error.WriteLine($"The autoplay script '{path}' has {script.Errors.Count} bad line(s), the first: {script.Errors[0]}.");
            return null;
        }
        Log.Info("Autoplay", $"Playing '{path}': {script.Steps.Count} steps.");
        return new AutoplayRun(new AutoplayDriver(script));
    }

    /// <summary>The script's text, read no further than <see cref="DesktopOptions.MaxScriptBytes"/>: /dev/zero or a huge file would fill the memory.</summary>
    private static string ReadScript(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[DesktopOptions.MaxScriptBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > DesktopOptions.MaxScriptBytes)
            throw new IOException($"it is longer than {DesktopOptions.MaxScriptBytes / (1 << 20)} MB, which no script is");
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new IOException("it is not UTF-8 text");
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The pretend devices as frame <paramref name="frame"/>'s steps leave them; the window's own steps go to <paramref name="window"/> first.</summary>
    public DeviceSnapshot Poll(int frame, int width, int height, Action<AutoplayStep> window)
    {
        steps = driver.Advance(frame, width, height);
        foreach (var s in steps) window(s);
        return driver.Device;
    }

    /// <summary>After the world's frame: where the player stands, for the steps that ask.</summary>
    public void AfterFrame(RenderScene scene, int frame)
    {
        foreach (var s in steps)
            if (s.Action == AutoplayAction.View) LogView(scene, frame);
    }

    /// <summary>While the frame is drawn and not yet shown: the pictures asked for.</summary>
    public void WhileDrawn(Screenshots screenshots)
    {
        foreach (var s in steps)
            if (s.Action == AutoplayAction.Screenshot) screenshots.Take(s.Path!);
    }

    /// <summary>The exit code of this frame's quit step, if it has one.</summary>
    public int? QuitCode()
    {
        int? code = null;
        foreach (var s in steps)
            if (s.Action == AutoplayAction.Quit) code = s.ExitCode;
        return code;
    }

    // Scripts and their tests read where the player stands from this line.
    private static void LogView(RenderScene scene, int frame)
    {
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Log.Info("Autoplay", $"View at frame {frame}: no camera draws the world.");
            return;
        }
        var t = camera.Transform;
        var p = t.Position;
        var e = t.EulerAngles;
        Log.Info("Autoplay", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"View at frame {frame}: camera '{camera.GameObject.Path}' at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), yaw {e.Y:0.0}, pitch {e.X:0.0}."));
    }
}
