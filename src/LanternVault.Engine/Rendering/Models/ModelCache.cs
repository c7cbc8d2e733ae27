using System.Collections.Concurrent;

namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// Models by file, read once per process and shared by every object that shows them (twenty chairs
/// share one chair). A file that changed on disk is read again; a file that cannot be read gives its
/// error each time it is asked for, so every object that names it is reported.
/// </summary>
public static class ModelCache
{
    private static readonly ConcurrentDictionary<string, Lazy<(ModelData? Model, string? Error)>> entries = new(StringComparer.Ordinal);

    /// <summary>The model of a file, or null with the reason.</summary>
    /// <param name="path">The file on disk.</param>
    /// <param name="name">What content calls it, for messages.</param>
    /// <param name="error">Why there is no model: a missing or unreadable file.</param>
    public static ModelData? TryGet(string path, string name, out string? error)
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
        var entry = entries.GetOrAdd(key, _ => new Lazy<(ModelData?, string?)>(() =>
        {
            try
            {
                return (GltfModelReader.Read(path, name), null);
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
