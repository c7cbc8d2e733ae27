/*
 * Asks fontconfig's fc-match command for the file that best fits a family name and hands the path
 * back only once it is known to exist. Failures to run it or to get a usable answer end in null,
 * on which FontLibrary.Load falls back to Raylib's built-in font.
 */
using System.Diagnostics;
using LanternVault.Engine.Logging;

namespace LanternVault.Desktop.Text;

/// <summary>Finds a font file through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The file fontconfig picks for <paramref name="family"/>, or null (logged) when there is none or fc-match fails.</summary>
    public static string? Find(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            // Limits the answer to the bare file path; by default fc-match prints the file name
            // with family and style.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(family);
            using var p = Process.Start(start);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                Log.Warning("Fonts", $"fc-match did not answer for '{family}' within 5 s.");
                return null;
            }
            // Fontconfig answers an unknown family with its closest match, so a path that passes
            // here may belong to another font.
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output))
            {
                Log.Warning("Fonts", $"fc-match found no file for '{family}' (exit code {p.ExitCode}, answer '{output}').");
                return null;
            }
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the fc-match executable is missing.
            Log.Warning("Fonts", $"fc-match could not be run ({e.Message}); is fontconfig installed?");
            return null;
        }
    }
}
