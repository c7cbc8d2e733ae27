using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace LanternVault.Engine.Logging;

/// <summary>
/// The one logging facade of the game. Everything logs through here; the host decides where it goes
/// (console and a file on the desktop). A world may have a sink of its own (<see cref="RouteWorld"/>,
/// what tests use): what is logged while that world is current goes there instead, so tests that
/// run side by side each read only their own game's messages. Diagnostics never reach the screen.
/// </summary>
public static class Log
{
    private static ILoggerFactory factory = NullLoggerFactory.Instance;
    private static readonly Dictionary<string, ILogger> Loggers = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The factory every logger comes from. Replacing it drops the cached loggers.</summary>
    public static ILoggerFactory Factory
    {
        get => factory;
        set
        {
            lock (Gate)
            {
                factory = value ?? NullLoggerFactory.Instance;
                Loggers.Clear();
            }
        }
    }

    /// <summary>
    /// Sends what is logged while <paramref name="world"/> is current to <paramref name="sink"/>;
    /// null sends it back to <see cref="Factory"/>.
    /// </summary>
    public static void RouteWorld(World world, ILoggerFactory? sink)
        => world.Services.Set(sink == null ? null : new WorldLog(sink));

    /// <summary>A logger for a category (usually a class name).</summary>
    public static ILogger For(string category)
    {
        var own = World.Current?.Services.Get<WorldLog>();
        if (own != null) return own.For(category);
        lock (Gate)
        {
            if (!Loggers.TryGetValue(category, out var logger))
            {
                logger = factory.CreateLogger(category);
                Loggers[category] = logger;
            }
            return logger;
        }
    }

    /// <summary>A logger named after a type.</summary>
    public static ILogger For<T>() => For(typeof(T).Name);

    public static void Error(string category, string message) => For(category).LogError("{Message}", message);
    public static void Error(string category, Exception exception, string message) => For(category).LogError(exception, "{Message}", message);
    public static void Warning(string category, string message) => For(category).LogWarning("{Message}", message);
    public static void Info(string category, string message) => For(category).LogInformation("{Message}", message);
    public static void Debug(string category, string message) => For(category).LogDebug("{Message}", message);

    private sealed class WorldLog(ILoggerFactory factory)
    {
        private readonly Dictionary<string, ILogger> loggers = new(StringComparer.Ordinal);

        public ILogger For(string category)
        {
            // A scene prepared in the background may log while the world's own frame does.
            lock (loggers)
            {
                if (!loggers.TryGetValue(category, out var logger))
                {
                    logger = factory.CreateLogger(category);
                    loggers[category] = logger;
                }
                return logger;
            }
        }
    }
}
