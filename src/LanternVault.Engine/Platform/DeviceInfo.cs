using System.Globalization;

namespace LanternVault.Engine.Platform;

/// <summary>What the game may ask about the machine. Tests replace the providers.</summary>
public static class DeviceInfo
{
    /// <summary>Two-letter ISO code of the user's interface language ("ru", "en", "de" ...).</summary>
    public static Func<string> SystemLanguage { get; set; } = DefaultLanguage;

    /// <summary>System memory in megabytes, as far as the runtime can tell.</summary>
    public static Func<long> SystemMemoryMegabytes { get; set; } = () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    public static string DefaultLanguage()
    {
        // LANGUAGE and LC_ALL win over the culture the runtime picked, as desktop programs expect.
        foreach (var v in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(value) || value == "C" || value == "POSIX") continue;
            var code = value.Split(':')[0].Split('.')[0].Split('_')[0].ToLowerInvariant();
            if (code.Length >= 2) return code;
        }
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    }
}

/// <summary>Global rendering quality the renderer reads.</summary>
public static class QualitySettings
{
    /// <summary>0 = full texture resolution, 1 = half, 2 = quarter.</summary>
    public static int TextureResolutionLevel { get; set; }
}
