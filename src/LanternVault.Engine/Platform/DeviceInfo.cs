using System.Globalization;

namespace LanternVault.Engine.Platform;

/// <summary>
/// What the game may ask about the machine. The providers belong to the current world: a test
/// replaces them for its own world only, and a new world asks the machine again.
/// </summary>
public static class DeviceInfo
{
    private static readonly PerWorld<Func<string>> LanguageOfWorld = new("The system language provider", DefaultLanguage);
    private static readonly PerWorld<Func<long>> MemoryOfWorld = new("The system memory provider", DefaultMemoryMegabytes);

    /// <summary>Two-letter ISO code of the user's interface language ("ru", "en", "de" ...).</summary>
    public static Func<string> SystemLanguage
    {
        get => LanguageOfWorld.Value;
        set => LanguageOfWorld.Value = value ?? DefaultLanguage;
    }

    /// <summary>System memory in megabytes, as far as the runtime can tell.</summary>
    public static Func<long> SystemMemoryMegabytes
    {
        get => MemoryOfWorld.Value;
        set => MemoryOfWorld.Value = value ?? DefaultMemoryMegabytes;
    }

    public static long DefaultMemoryMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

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

/// <summary>Rendering quality of the current world's game, which the renderer reads.</summary>
public static class QualitySettings
{
    private static readonly PerWorld<int> TextureLevelOfWorld = new("The texture resolution level", 0);

    /// <summary>0 = full texture resolution, 1 = half, 2 = quarter.</summary>
    public static int TextureResolutionLevel
    {
        get => TextureLevelOfWorld.Value;
        set => TextureLevelOfWorld.Value = value;
    }
}
