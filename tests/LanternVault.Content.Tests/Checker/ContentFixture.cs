/*
 * Gives a test a private content folder that holds only the state lists, which it fills through
 * Write and which is deleted on disposal.
 */
using LanternVault.Engine.Resources;

namespace LanternVault.Content.Tests.Checker;

/// <summary>A scratch content folder with the real state lists, for broken files to be dropped into.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "lv-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "states"));
        foreach (var f in Directory.GetFiles(Path.Combine(ContentPaths.Root, "states")))
            File.Copy(f, Path.Combine(Root, "states", Path.GetFileName(f)));
    }

    public string Root { get; }

    /// <summary>
    /// Makes missing folders on the way and replaces a file that is already there, so a later write
    /// to the same path wins.
    /// </summary>
    public void Write(string relative, string text)
    {
        var p = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void Dispose()
    {
        // A failed clean-up must not fail the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
