using System.Collections.Concurrent;

namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// What a reader made of each model file, read once per process and shared by every object that
/// shows it. A file that changed on disk is read again; a file that cannot be read gives its error
/// each time it is asked for, so every object that names it is reported.
/// </summary>
/// <typeparam name="T">What the reader makes of a file.</typeparam>
public sealed class ModelFileCache<T> where T : class
{
    private readonly ConcurrentDictionary<string, Lazy<(T? Model, string? Error)>> entries = new(StringComparer.Ordinal);
    private readonly Func<string, string, T> read;

    /// <param name="read">Reads a file (path, content name); throws <see cref="InvalidDataException"/> naming what is wrong.</param>
    public ModelFileCache(Func<string, string, T> read) => this.read = read;

    /// <summary>The model of a file, or null with the reason.</summary>
    /// <param name="path">The file on disk.</param>
    /// <param name="name">What content calls it, for messages.</param>
    /// <param name="error">Why there is no model: a missing, unreadable or broken file.</param>
    public T? TryGet(string path, string name, out string? error)
    {
        string key;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"no model file '{name}'";
                return null;
            }
            key = $"{Path.GetFullPath(path)}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"model file '{name}' cannot be opened: {e.Message}";
            return null;
        }
        var entry = entries.GetOrAdd(key, _ => new Lazy<(T?, string?)>(() =>
        {
            try
            {
                return (read(path, name), null);
            }
            catch (InvalidDataException e)
            {
                return (null, e.Message);
            }
        }));
        (var model, error) = entry.Value;
        return model;
    }
}
