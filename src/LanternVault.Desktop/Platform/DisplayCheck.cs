namespace LanternVault.Desktop.Platform;

/// <summary>
/// Raylib's window set-up crashes the process when there is no display, so the player looks first
/// and can say so plainly.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else the message to show.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display found: neither DISPLAY nor WAYLAND_DISPLAY is set. Start Lantern Vault from a desktop session, "
            + "or under a virtual display (for example: xvfb-run -a -s '-screen 0 1280x720x24' dotnet LanternVault.dll).";
    }
}
