using System.Diagnostics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Platform;

/// <summary>
/// Opens web links in the user's browser. Only absolute http and https links are opened, handed
/// to xdg-open as one argument (never through a shell), so a link can never become a command.
/// </summary>
public static class LinkOpener
{
    private static readonly PerWorld<Action<string>?> LauncherOfWorld = new("The link launcher", (Action<string>?)null);

    /// <summary>
    /// The launcher of the current world, in place of the browser (tests record the links); null
    /// opens the browser. Each world has its own, so one test's launcher never sees another's links.
    /// </summary>
    public static Action<string>? Launcher
    {
        get => LauncherOfWorld.Value;
        set => LauncherOfWorld.Value = value;
    }

    /// <summary>True when the link was handed to the browser.</summary>
    public static bool Open(string? url)
    {
        if (!IsSafe(url, out var uri))
        {
            Log.Warning("Links", $"The link '{url}' is not an http or https address; it is not opened.");
            return false;
        }
        try
        {
            var launcher = Launcher;
            if (launcher != null)
            {
                launcher(uri!.AbsoluteUri);
                return true;
            }
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning("Links", $"The browser could not be started for '{uri}': {e.Message}");
            return false;
        }
    }

    public static bool IsSafe(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}
