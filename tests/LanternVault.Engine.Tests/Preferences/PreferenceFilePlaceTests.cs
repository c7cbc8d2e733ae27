/*
 * Checks that `SqlitePreferenceStore.Open` keeps the saved values readable when the files around
 * the database are foreign, left over, blocked or locked. Each test prepares files in a temporary
 * folder, mostly by copying them from a store that is still open, and then opens the path under
 * test. `LogCapture` starts after the preparation, so the error counts cover only the opening and
 * what follows. Where saving is still possible, the tests write and reopen; where it is not, they
 * check that the store says so once, serves values from memory and leaves the file's bytes alone.
 */
using System.Diagnostics;
using LanternVault.Engine.Preferences;
using Microsoft.Data.Sqlite;

namespace LanternVault.Engine.Tests.Preferences;

/// <summary>
/// What lies beside the preferences file (a log of another database, a folder where the log goes,
/// files or a folder that cannot be written) never costs the saved values.
/// </summary>
[Collection("Log")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PreferenceFilePlaceTests
{
    /// <summary>
    /// Closes the store before returning, which leaves no "-wal" file behind. The callers rely on
    /// that, since `File.Copy` and `CreateDirectory` throw when a file already has that name.
    /// </summary>
    private static void WriteGoodSave(string path)
    {
        using var store = SqlitePreferenceStore.Open(path);
        store.SetInt("doorRoom1space1scene3", 2);
        store.SetFloat("SM_SoundVolume", 0.5f);
        store.SetString("note", "the good save");
    }

    private static void AssertGoodSave(IPreferenceStore store)
    {
        Assert.Equal(2, store.GetInt("doorRoom1space1scene3"));
        Assert.Equal(0.5f, store.GetFloat("SM_SoundVolume"));
        Assert.Equal("the good save", store.GetString("note"));
    }

    public enum OtherDatabase
    {
        AnotherPreferencesFile,
        AnotherProgramsDatabase,
    }

    /// <summary>Leaves at <paramref name="logPath"/> the write-ahead log of a database that is still open elsewhere.</summary>
    private static void LeaveForeignLog(TempFolder folder, OtherDatabase other, string logPath)
    {
        var otherPath = folder.File("other.db");
        if (other == OtherDatabase.AnotherPreferencesFile)
        {
            using var store = SqlitePreferenceStore.Open(otherPath);
            // Uses the same keys as the good save with other values, so if this log were replayed
            // into the good file, `AssertGoodSave` would read 1 instead of 2.
            store.SetInt("doorRoom1space1scene3", 1);
            store.SetString("note", "someone else's save");
            // The copy must be taken while the store is open, because SQLite moves the log into
            // the database and removes it when the last connection closes.
            File.Copy(otherPath + "-wal", logPath);
            return;
        }
        // Without pooling, disposing the connection really closes it instead of keeping the file
        // open in the pool.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = otherPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The "-wal" file exists only in WAL mode, so the mode is set before the first table is
        // written.
        command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('not preferences');";
        command.ExecuteNonQuery();
        File.Copy(otherPath + "-wal", logPath);
    }

    [Theory]
    [InlineData(OtherDatabase.AnotherPreferencesFile)]
    [InlineData(OtherDatabase.AnotherProgramsDatabase)]
    public void A_log_left_by_another_database_is_set_aside_and_the_good_save_kept(OtherDatabase other)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.db");
        WriteGoodSave(path);
        LeaveForeignLog(folder, other, path + "-wal");
        // Read before opening, since opening moves this log away; the bytes are compared later to
        // show that it was renamed and not altered.
        var foreignLog = File.ReadAllBytes(path + "-wal");

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(path))
        {
            Assert.True(store.IsPersistent);
            // Only the log may be set aside; the preferences file itself stays where it is.
            Assert.Null(store.MovedAsidePath);
            AssertGoodSave(store);
            var error = Assert.Single(log.Sink.Errors);
            Assert.Contains("write-ahead log beside the preferences file", error.Message, StringComparison.Ordinal);
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            var setAside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.db.unused-log-*-wal"));
            Assert.Equal(foreignLog, File.ReadAllBytes(setAside));
            // Saving must work again with a fresh log, which the reopening below confirms.
            store.SetInt("after", 3);
        }

        Assert.Empty(folder.CorruptFiles());
        log.Sink.Clear();
        using var reopened = SqlitePreferenceStore.Open(path);
        AssertGoodSave(reopened);
        Assert.Equal(3, reopened.GetInt("after"));
        Assert.Empty(log.Sink.Errors);
    }

    [Fact]
    public void The_files_own_log_after_a_kill_is_replayed_as_before()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.db");
        var killed = folder.File("killed.db");
        // This first session ends normally, so "before" is in the database file itself, while "in
        // the log" from the next session is only in the log.
        using (var store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("before", 1);
        }
        using (var store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("in the log", 7);
            // What a kill leaves: the file and its log, never checkpointed.
            File.Copy(path, killed);
            // SQLite finds a log by the database's name plus "-wal", so the copy must be renamed
            // along with its file. The "-shm" index is left out because SQLite rebuilds it from
            // the log.
            File.Copy(path + "-wal", killed + "-wal");
        }

        using var log = new LogCapture();
        using var reopened = SqlitePreferenceStore.Open(killed);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(7, reopened.GetInt("in the log"));
        Assert.Empty(log.Sink.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, "*unused-log*"));
    }

    [Fact]
    public void A_folder_named_like_the_log_leaves_the_good_file_in_place_read_but_not_saved()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.db");
        WriteGoodSave(path);
        var goodBytes = File.ReadAllBytes(path);
        Directory.CreateDirectory(path + "-wal");

        using var log = new LogCapture();
        // Repeated starts must behave alike. Each one sets the value to 1 in memory, and the next
        // must read 2 from the file again.
        for (int start = 0; start < 3; start++)
        {
            log.Sink.Clear();
            using var store = SqlitePreferenceStore.Open(path);
            Assert.False(store.IsPersistent);
            AssertGoodSave(store);
            var error = Assert.Single(log.Sink.Errors);
            Assert.Contains($"{path}-wal is a folder", error.Message, StringComparison.Ordinal);
            Assert.Contains("cannot be saved", error.Message, StringComparison.Ordinal);
            // The game plays on with what it sets, quietly.
            store.SetInt("doorRoom1space1scene3", 1);
            Assert.Equal(1, store.GetInt("doorRoom1space1scene3"));
            // Still the one error from opening: a set that cannot be saved adds no further
            // message.
            Assert.Single(log.Sink.Errors);
        }

        Assert.Equal(goodBytes, File.ReadAllBytes(path));
        Assert.Empty(folder.CorruptFiles());
        Assert.True(Directory.Exists(path + "-wal"));
    }

    [Fact]
    public void Read_only_log_and_index_files_left_behind_do_not_stop_saving()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.db");
        var stale = folder.File("stale.db");
        // Copies all three files from an open store, so the stale set has a log whose value has
        // not reached the database file yet.
        using (var store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("doorRoom1space1scene3", 2);
            File.Copy(path, stale);
            File.Copy(path + "-wal", stale + "-wal");
            File.Copy(path + "-shm", stale + "-shm");
        }
        File.SetUnixFileMode(stale + "-wal", UnixFileMode.UserRead | UnixFileMode.GroupRead);
        File.SetUnixFileMode(stale + "-shm", UnixFileMode.UserRead | UnixFileMode.GroupRead);

        using var log = new LogCapture();
        using (var store = SqlitePreferenceStore.Open(stale))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(2, store.GetInt("doorRoom1space1scene3"));
            // Several writes, so that saving is tried beyond the opening itself; the last one
            // leaves "written 4" = 4 for the check after reopening.
            for (int i = 0; i < 5; i++) store.SetInt("written " + i, i);
            Assert.Empty(log.Sink.Errors);
        }
        using var reopened = SqlitePreferenceStore.Open(stale);
        Assert.Equal(4, reopened.GetInt("written 4"));
        Assert.Equal(2, reopened.GetInt("doorRoom1space1scene3"));
    }

    public static TheoryData<string> Locks()
    {
        var data = new TheoryData<string> { "the data folder" };
        // Only an immutable file resists its owner; setting that takes root.
        if (Environment.UserName == "root") data.Add("the log and index files");
        return data;
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void Where_nothing_can_be_written_the_saved_values_are_read_and_the_game_plays_on(string locked)
    {
        using var folder = new TempFolder();
        // A folder of its own, so that locking it leaves the surrounding temporary folder
        // writable.
        var data = Path.Combine(folder.Path, "data");
        var path = Path.Combine(data, "preferences.db");
        Directory.CreateDirectory(data);
        if (locked == "the data folder")
        {
            WriteGoodSave(path);
        }
        else
        {
            // The log and index must exist before they can be locked, so they are made by an open
            // store elsewhere and copied here.
            var elsewhere = folder.File("elsewhere.db");
            WriteGoodSave(elsewhere);
            using (var store = SqlitePreferenceStore.Open(elsewhere))
            {
                store.SetInt("in the log", 5);
                File.Copy(elsewhere, path);
                File.Copy(elsewhere + "-wal", path + "-wal");
                File.Copy(elsewhere + "-shm", path + "-shm");
            }
        }
        var bytes = File.ReadAllBytes(path);

        using var log = new LogCapture();
        var lockedPaths = locked == "the data folder" ? new[] { data } : new[] { path + "-wal", path + "-shm" };
        using (new Locked(lockedPaths))
        {
            // The store is declared inside the lock's block, so it is also closed while the files
            // are still locked.
            using var store = SqlitePreferenceStore.Open(path);
            Assert.False(store.IsPersistent);
            AssertGoodSave(store);
            // The 5 is only in the log, so reading it shows that a log that cannot be written is
            // still read.
            if (locked != "the data folder") Assert.Equal(5, store.GetInt("in the log"));
            var error = Assert.Single(log.Sink.Errors);
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains("cannot be saved", error.Message, StringComparison.Ordinal);
            for (int i = 0; i < 5; i++) store.SetInt("doorRoom1space1scene3", i);
            Assert.Equal(4, store.GetInt("doorRoom1space1scene3"));
            Assert.Single(log.Sink.Errors);
        }
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    /// <summary>Makes files or folders unwritable for the test's lifetime: immutable as root (whom modes do not stop), read-only otherwise.</summary>
    private sealed class Locked : IDisposable
    {
        private readonly string[] paths;
        /// <summary>
        /// Read once, so that `Dispose` undoes the lock in the same way the constructor set it.
        /// </summary>
        private readonly bool root = Environment.UserName == "root";

        public Locked(string[] paths)
        {
            this.paths = paths;
            foreach (var p in paths)
            {
                // Execute permission stays on because a folder needs it for the files inside to be
                // reached; only writing is taken away.
                if (root) Chattr("+i", p);
                else File.SetUnixFileMode(p, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
        }

        public void Dispose()
        {
            // Lifts the lock so that the paths can be changed or deleted again.
            foreach (var p in paths)
            {
                if (root) Chattr("-i", p);
                else File.SetUnixFileMode(p, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        private static void Chattr(string flag, string path)
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            process.WaitForExit();
            // Fails the test with the tool's own message, for example where the file system does
            // not support the flag, instead of letting it run on unlocked files.
            Assert.True(process.ExitCode == 0, $"chattr {flag} {path}: {process.StandardError.ReadToEnd()}");
        }
    }
}
