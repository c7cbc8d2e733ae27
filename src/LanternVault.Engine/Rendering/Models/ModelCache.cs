namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// Models by file, read once per process and shared by every object that shows them (twenty chairs
/// share one chair). A file that changed on disk is read again; a file that cannot be read gives its
/// error each time it is asked for, so every object that names it is reported.
/// </summary>
public static class ModelCache
{
    private static readonly ModelFileCache<ModelData> files = new(GltfModelReader.Read);

    /// <summary>The model of a file, or null with the reason.</summary>
    /// <param name="path">The file on disk.</param>
    /// <param name="name">What content calls it, for messages.</param>
    /// <param name="error">Why there is no model: a missing or unreadable file.</param>
    public static ModelData? TryGet(string path, string name, out string? error) => files.TryGet(path, name, out error);
}
