/*
 * Turns a command line into one run of the game and its exit code. Main settles what needs no log
 * first (a bad command line, the help text, an unusable path), then sets up logging and hands over
 * to Run. Run either exports the textures and stops, or checks for a display, opens the
 * preferences and lets DesktopApp run to its end. Log.Factory is shared by the whole process, so
 * it is set before Run and cleared after it.
 */
using LanternVault.Desktop.Logging;
using LanternVault.Desktop.Platform;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using Microsoft.Extensions.Logging;

namespace LanternVault.Desktop;

public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code for a command line that cannot be understood.</summary>
    public const int UsageExitCode = 64;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.PathProblem() is { } pathProblem)
        {
            Console.Error.WriteLine(pathProblem);
            return UsageExitCode;
        }

        // Made only after the checks above, so a usage error or a request for help opens no log
        // file.
        var stateFolder = DataPaths.StateDirectory(options.DataDirectory);
        using var fileLog = new FileLoggerProvider(Path.Combine(stateFolder, "lantern-vault.log"));
        using var factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            b.AddProvider(fileLog);
        });
        // Must come before Run, which logs through the static Log.
        Log.Factory = factory;
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            // Run's preference store is already disposed here, since its using unwinds before this
            // block is entered.
            Log.Error("Desktop", e, "The game stopped on an unexpected error.");
            Console.Error.WriteLine($"Lantern Vault stopped on an unexpected error: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs before the two usings above dispose the factory and then the file log, so Log
            // does not keep a disposed factory.
            Log.Factory = null!;
        }
    }

    private static int Run(DesktopOptions options)
    {
        // Handled ahead of the display check, so textures can be exported on a machine without a
        // display.
        if (options.ExportTexturesDirectory != null)
        {
            string folder = Path.GetFullPath(options.ExportTexturesDirectory);
            try
            {
                if (!TextureLibrary.Export(folder))
                {
                    Console.Error.WriteLine($"Some textures could not be written to {folder} (see the log).");
                    return UsageExitCode;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Other exception types pass through to Main, which returns 1 instead of 64.
                Log.Error("Desktop", $"The texture folder {folder} cannot be made: {e.Message}");
                Console.Error.WriteLine($"The texture folder {folder} cannot be made: {e.Message}");
                return UsageExitCode;
            }
            Console.WriteLine($"Textures written to {folder}");
            return 0;
        }
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Log.Error("Desktop", problem);
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        var dataFolder = DataPaths.DataDirectory(options.DataDirectory);
        // The store never throws: an unusable file is moved aside, an unwritable folder leaves it in memory (both logged).
        using var preferences = SqlitePreferenceStore.Open(DataPaths.PreferencesFile(dataFolder));
        return new DesktopApp(options, preferences).Run();
    }
}
