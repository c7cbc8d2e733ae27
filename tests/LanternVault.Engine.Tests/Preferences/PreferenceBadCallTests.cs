/*
 * Checks that preference stores answer bad calls with a log entry instead of an exception, and
 * that the saved data stays as it was. Each test captures the log first, makes the calls, then
 * opens the store again and reads what was kept.
 */
using LanternVault.Engine.Preferences;

namespace LanternVault.Engine.Tests.Preferences;

/// <summary>Calls a caller should not make: reported in the log, never thrown, nothing changed.</summary>
[Collection("Log")]
public class PreferenceBadCallTests
{
    public static TheoryData<StoreKind> Kinds => StoreHarness.AllKinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_null_key_or_value_is_logged_and_changes_nothing(StoreKind kind)
    {
        using var log = new LogCapture();
        using var harness = new StoreHarness(kind);
        var store = harness.Store;
        store.SetString("kept", "old");

        store.SetInt(null!, 1);
        store.SetFloat(null!, 1f);
        store.SetString(null!, "x");
        store.SetString("kept", null!);
        store.DeleteKey(null!);
        Assert.False(store.HasKey(null!));
        // A read with a null key falls back to the caller's default, here 9.
        Assert.Equal(9, store.GetInt(null!, 9));
        harness.Reopen();

        Assert.Equal("old", harness.Store.GetString("kept"));
        Assert.Equal(new[] { "kept" }, harness.Store.Keys);
        var errors = log.ErrorMessages;
        // One error for each of the seven bad calls: five writes or deletes, `HasKey` and
        // `GetInt`. The valid calls and the reopening must add none.
        Assert.Equal(7, errors.Length);
        Assert.Contains(errors, m => m.Contains("SetFloat", StringComparison.Ordinal) && m.Contains("null key", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("\"kept\"", StringComparison.Ordinal) && m.Contains("null value", StringComparison.Ordinal));
    }

    [Fact]
    public void Sets_after_dispose_are_logged_and_kept_for_the_session()
    {
        using var log = new LogCapture();
        using var folder = new TempFolder();
        var path = folder.File("preferences.db");
        var store = SqlitePreferenceStore.Open(path);
        store.SetInt("saved", 1);
        // Disposed by hand because the test goes on using the closed store: it still answers from
        // memory, while the file keeps only "saved".
        store.Dispose();

        store.SetInt("late", 2);
        Assert.Equal(2, store.GetInt("late"));
        Assert.Contains(log.ErrorMessages, m => m.Contains("\"late\"", StringComparison.Ordinal) && m.Contains("not saved", StringComparison.Ordinal));

        using var reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.False(reopened.HasKey("late"));
    }
}
