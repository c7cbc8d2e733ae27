/*
 * Creates the store for one StoreKind, reopens it on request and cleans up after the test. The
 * memory kind has no file or folder, so both fields stay null.
 */
using LanternVault.Engine.Preferences;

namespace LanternVault.Engine.Tests.Preferences;

/// <summary>One store of a given kind, with its temp folder.</summary>
internal sealed class StoreHarness : IDisposable
{
    private readonly StoreKind kind;
    private readonly TempFolder? folder;
    private SqlitePreferenceStore? file;

    public StoreHarness(StoreKind kind)
    {
        this.kind = kind;
        if (kind == StoreKind.Memory)
        {
            Store = new MemoryPreferenceStore();
            return;
        }
        folder = new TempFolder();
        file = OpenFile();
        Store = file;
    }

    public IPreferenceStore Store { get; private set; }

    public static TheoryData<StoreKind> AllKinds => new(Enum.GetValues<StoreKind>());

    /// <summary>For <see cref="StoreKind.SqliteReopened"/>, closes the file and opens it again; otherwise nothing.</summary>
    public void Reopen()
    {
        if (kind != StoreKind.SqliteReopened) return;
        // The old store is closed first, so that the new one reads only what reached the file.
        file!.Dispose();
        file = OpenFile();
        Store = file;
    }

    public void Dispose()
    {
        // The store goes before the folder, because an open database file can block the folder's
        // deletion.
        file?.Dispose();
        folder?.Dispose();
    }

    private SqlitePreferenceStore OpenFile()
    {
        var opened = SqlitePreferenceStore.Open(folder!.File("preferences.db"));
        // Without this check a store that fell back to memory could pass the tests for the file.
        Assert.True(opened.IsPersistent, "the test store fell back to memory");
        Assert.Null(opened.MovedAsidePath);
        return opened;
    }
}
