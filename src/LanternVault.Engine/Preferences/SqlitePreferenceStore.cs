using System.Globalization;
using LanternVault.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace LanternVault.Engine.Preferences;

/// <summary>
/// The preference store of the game, kept in one SQLite file. All values are read into memory
/// when the file opens, so reads never touch the disk. Every set is one committed transaction
/// that has reached the file (and been synced) before the call returns, so a kill at any moment
/// loses nothing already set and leaves a file that opens cleanly; with
/// <see cref="PreferenceDurability.SurvivesPowerLoss"/> it is also synced to the disk.
/// </summary>
/// <remarks>
/// A file that is itself not a sound preferences file is moved aside to
/// <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> (with its -wal and -shm files, and nothing else), the move is
/// logged as an error and a fresh file is started. A write-ahead log that is not the file's own
/// (each file keeps an identity that its log must carry) is set aside alone to
/// <c>&lt;path&gt;.unused-log-&lt;UTC time&gt;-wal</c>. When the file is sound but the place is not (a
/// read-only folder or log, a folder where the log belongs) nothing is moved: the saved values are
/// read, the log says they cannot be saved, and the store keeps changes in memory for the session
/// (<see cref="IsPersistent"/> is false). Opening never throws.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string Category = MemoryPreferenceStore.LogCategory;
    private const string TableName = "preferences";

    private const string CreateTableSql =
        "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO preferences (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly MemoryPreferenceStore cache;
    private readonly object writeGate = new();

    // Keys whose last write failed: their cached value differs from the file, so an equal set
    // must still go to the disk.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? deleteAll;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertType;
    private SqliteParameter? upsertValue;
    private SqliteParameter? deleteKey;
    private bool disposed;

    private SqlitePreferenceStore(SqliteConnection? connection, MemoryPreferenceStore cache, string? filePath, string? movedAsidePath)
    {
        this.cache = cache;
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        if (connection is null) return;

        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: the value is bound as an integer or as text, whichever it is.
        upsertValue = upsert.Parameters.AddWithValue("$value", DBNull.Value);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM preferences WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM preferences WHERE key <> '" + IdentityKey + "'";
        deleteAll.Prepare();
    }

    /// <summary>The full path of the file in use, or null when the store is memory-only.</summary>
    public string? FilePath { get; }

    /// <summary>True while sets are written to the file.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Where an unusable file was moved when this store was opened, or null if none was.</summary>
    public string? MovedAsidePath { get; }

    public IReadOnlyCollection<string> Keys => cache.Keys;

    /// <summary>
    /// Opens (or creates, with its folders) the preferences file at <paramref name="path"/>.
    /// Never throws: an unusable file is moved aside and a fresh one started; if no file can be
    /// written the store works from memory for the session. Both cases are logged as errors.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, PreferenceDurability durability = PreferenceDurability.SurvivesProcessKill)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error(Category, "No preferences file path was given; preferences will not be saved this session.");
            return MemoryOnly(null);
        }

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(Category, e, $"Cannot prepare the preferences file {path}: {e.Message}. Preferences will not be saved this session.");
            return MemoryOnly(null);
        }

        if (Directory.Exists(fullPath))
        {
            Log.Error(Category, $"The preferences file {fullPath} is a folder; preferences will not be saved this session.");
            return MemoryOnly(null);
        }

        // A write-ahead log that another database left beside this file would be replayed into it
        // and, at the close, checkpointed over the good values: read the file alone first, so the
        // log can be told apart by the file's identity.
        var logPath = fullPath + "-wal";
        FileRead? alone = File.Exists(fullPath) && File.Exists(logPath) && new FileInfo(logPath).Length > 0
            ? ReadCopy(fullPath, withLog: false)
            : null;
        MakeCompanionsWritable(fullPath);

        try
        {
            return Connect(fullPath, durability, null, alone?.Identity);
        }
        catch (Exception e)
        {
            if (e is ForeignLogException && alone is { } own)
                return SetLogAside(fullPath, durability, own, e.Message);

            // Nothing is moved unless the file itself is shown bad: a copy that reads cleanly means
            // the fault is in the place (a read-only folder, a folder named like the log, a full
            // disk), so the saved values are used and the session goes on without saving.
            var asItStands = FileOrCompanionExists(fullPath) ? ReadCopy(fullPath, withLog: true) : null;
            if (asItStands is { } sound)
                return ReadOnlySession(fullPath, sound.Values, $"{Reason(fullPath, e)}");
            if (alone is { } fileAlone)
                return SetLogAside(fullPath, durability, fileAlone, $"the file with its log cannot be used: {e.Message}");

            if (!IsFileFault(e) || !FileOrCompanionExists(fullPath))
            {
                Log.Error(Category, e, $"Cannot open the preferences file {fullPath}: {e.Message}. Preferences will not be saved this session.");
                return MemoryOnly(null);
            }

            var moved = MoveAside(fullPath);
            if (moved is null) return MemoryOnly(null);
            Log.Error(Category, e, $"The preferences file {fullPath} could not be used ({e.Message}); it was moved aside to {moved} and fresh preferences were started.");

            try
            {
                return Connect(fullPath, durability, moved, null);
            }
            catch (Exception again)
            {
                Log.Error(Category, again, $"Cannot create a fresh preferences file {fullPath}: {again.Message}. Preferences will not be saved this session.");
                return MemoryOnly(moved);
            }
        }
    }

    public bool HasKey(string key) => cache.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (MemoryPreferenceStore.IsValidKey(key, nameof(SetInt))) Write(key, PreferenceValue.FromInt(value));
    }

    public void SetFloat(string key, float value)
    {
        if (MemoryPreferenceStore.IsValidKey(key, nameof(SetFloat))) Write(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        if (MemoryPreferenceStore.IsValidKey(key, nameof(SetString)) && MemoryPreferenceStore.IsValidText(key, value))
            Write(key, PreferenceValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        if (!MemoryPreferenceStore.IsValidKey(key, nameof(DeleteKey))) return;
        lock (writeGate)
        {
            if (!cache.TryGetValue(key, out _) && !unsaved.Contains(key)) return;
            if (CanWrite(key))
            {
                try
                {
                    deleteKey!.Value = key;
                    delete!.ExecuteNonQuery();
                    unsaved.Remove(key);
                }
                catch (SqliteException e)
                {
                    unsaved.Add(key);
                    Log.Error(Category, e, $"Could not delete preference \"{key}\" from {FilePath}: {e.Message}. It is gone for this session only.");
                }
            }
            cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (writeGate)
        {
            if (CanWrite("(all keys)"))
            {
                try
                {
                    deleteAll!.ExecuteNonQuery();
                    unsaved.Clear();
                }
                catch (SqliteException e)
                {
                    foreach (var key in cache.Keys) unsaved.Add(key);
                    Log.Error(Category, e, $"Could not delete all preferences from {FilePath}: {e.Message}. They are gone for this session only.");
                }
            }
            cache.DeleteAll();
        }
    }

    /// <summary>Closes the file. Later sets still change the values in memory but are not saved (each is logged).</summary>
    public void Dispose()
    {
        lock (writeGate)
        {
            if (disposed) return;
            disposed = true;
            upsert?.Dispose();
            delete?.Dispose();
            deleteAll?.Dispose();
            // Closing the last connection checkpoints the write-ahead log into the main file.
            connection?.Dispose();
            connection = null;
        }
    }

    private void Write(string key, PreferenceValue value)
    {
        lock (writeGate)
        {
            // Setting what is already stored costs nothing: the file holds it.
            if (cache.TryGetValue(key, out var current) && current == value && (unsaved.Count == 0 || !unsaved.Contains(key)))
                return;

            if (CanWrite(key))
            {
                try
                {
                    upsertKey!.Value = key;
                    upsertType!.Value = (long)value.Kind;
                    upsertValue!.Value = value.Text is null ? value.Number : value.Text;
                    upsert!.ExecuteNonQuery();
                    if (unsaved.Count > 0) unsaved.Remove(key);
                }
                catch (SqliteException e)
                {
                    unsaved.Add(key);
                    Log.Error(Category, e, $"Could not save preference \"{key}\" to {FilePath}: {e.Message}. The value holds for this session only.");
                }
            }
            cache.Put(key, value);
        }
    }

    /// <summary>The connection's current value of an integer PRAGMA (for tests), or null when memory-only.</summary>
    internal long? ReadPragma(string name)
    {
        lock (writeGate)
        {
            if (connection is null) return null;
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA " + name;
            return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    private bool CanWrite(string key)
    {
        if (connection is not null) return true;
        if (disposed)
            Log.Error(Category, $"Preference \"{key}\" was changed after the store for {FilePath} was closed; the change is not saved.");
        return false;
    }

    private static SqlitePreferenceStore MemoryOnly(string? movedAsidePath) => new(null, new MemoryPreferenceStore(), null, movedAsidePath);

    /// <summary>The values of a file that reads cleanly, and the identity it was created with (null in files of older builds).</summary>
    private sealed record FileRead(MemoryPreferenceStore Values, string? Identity);

    /// <summary>A log that belongs to another database: replaying it would replace this file's values.</summary>
    private sealed class ForeignLogException(string message) : Exception(message);

    /// <summary>
    /// Reads a copy of the file (and, if asked, of its log) in a folder of its own, so that nothing
    /// beside the real file is created, replayed or checkpointed. Null when the copy is not sound.
    /// </summary>
    private static FileRead? ReadCopy(string fullPath, bool withLog)
    {
        var folder = Path.Combine(Path.GetTempPath(), "lantern-vault-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, "copy.db");
            if (File.Exists(fullPath)) File.Copy(fullPath, copy);
            else File.WriteAllBytes(copy, []);
            if (withLog && File.Exists(fullPath + "-wal")) File.Copy(fullPath + "-wal", copy + "-wal");
            var connectionString = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 5 }.ToString();
            using var opened = new SqliteConnection(connectionString);
            opened.Open();
            CheckIntegrity(opened);
            if (!CheckSchema(opened)) return new FileRead(new MemoryPreferenceStore(), null);
            var values = Load(opened, fullPath, quiet: true);
            return new FileRead(values, ReadIdentity(opened));
        }
        catch (Exception e) when (e is SqliteException or InvalidPreferenceFileException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(Category, $"Could not remove the scratch copy {folder}: {e.Message}");
            }
        }
    }

    /// <summary>The log is not the file's: it is set aside under a name of its own and the file opened alone.</summary>
    private static SqlitePreferenceStore SetLogAside(string fullPath, PreferenceDurability durability, FileRead own, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{fullPath}.unused-log-{stamp}";
        for (var n = 2; File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++) target = $"{fullPath}.unused-log-{stamp}-{n}";
        try
        {
            File.Move(fullPath + "-wal", target + "-wal");
            if (File.Exists(fullPath + "-shm")) File.Move(fullPath + "-shm", target + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOnlySession(fullPath, own.Values, $"its write-ahead log {fullPath}-wal is not its own ({why}) and cannot be set aside: {e.Message}");
        }
        Log.Error(Category, $"The write-ahead log beside the preferences file {fullPath} is not the file's own ({why}); it was set aside to {target}-wal and the file's {own.Values.Keys.Count} saved values are used.");
        try
        {
            return Connect(fullPath, durability, null, null);
        }
        catch (Exception e)
        {
            return ReadOnlySession(fullPath, own.Values, e.Message);
        }
    }

    /// <summary>The saved values are played with; nothing set this session reaches the file.</summary>
    private static SqlitePreferenceStore ReadOnlySession(string fullPath, MemoryPreferenceStore values, string reason)
    {
        Log.Error(Category, $"The preferences in {fullPath} were read ({values.Keys.Count} values) but cannot be saved: {reason}. The game goes on; changes this session will not be saved.");
        return new SqlitePreferenceStore(null, values, null, null);
    }

    private static string Reason(string fullPath, Exception e)
    {
        var odd = CompanionSuffixes.Select(suffix => fullPath + suffix).FirstOrDefault(p => Directory.Exists(p));
        if (odd is not null) return $"{odd} is a folder, where the file's own log belongs";
        var folder = Path.GetDirectoryName(fullPath);
        return $"{e.Message} (in the folder {folder})";
    }

    /// <summary>
    /// Log and index files left read-only (copied from a read-only medium, restored from a backup)
    /// would fail every later write: the owner's write permission is given back when it can be.
    /// </summary>
    private static void MakeCompanionsWritable(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var suffix in CompanionSuffixes)
        {
            var companion = fullPath + suffix;
            try
            {
                if (!File.Exists(companion)) continue;
                var mode = File.GetUnixFileMode(companion);
                if ((mode & UnixFileMode.UserWrite) != 0) continue;
                File.SetUnixFileMode(companion, mode | UnixFileMode.UserWrite | UnixFileMode.UserRead);
                Log.Warning(Category, $"The preferences file's {companion} was read-only; it was made writable again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning(Category, $"The preferences file's {companion} is read-only and cannot be made writable: {e.Message}");
            }
        }
    }

    private const string IdentityKey = "\u0001store identity";

    private static string? ReadIdentity(SqliteConnection opened)
    {
        using var command = opened.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = $key";
        command.Parameters.AddWithValue("$key", IdentityKey);
        return command.ExecuteScalar() as string;
    }

    private static SqlitePreferenceStore Connect(string fullPath, PreferenceDurability durability, string? movedAsidePath, string? expectedIdentity)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled connection would keep the file open after Dispose, and a file that is
            // still open cannot be moved aside or reopened cleanly.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();

        var opened = new SqliteConnection(connectionString);
        try
        {
            opened.Open();
            // Only reads until the file is known to be sound, so a bad file is moved aside as it was
            // found: closing would otherwise checkpoint its log into it and delete the log.
            SetCheckpointOnClose(opened, false);
            CheckIntegrity(opened);
            var hasTable = CheckSchema(opened);
            UseWriteAheadLog(opened, fullPath, durability);
            if (!hasTable) Execute(opened, CreateTableSql);
            var identity = ReadIdentity(opened);
            if (expectedIdentity is not null && identity is not null && identity != expectedIdentity)
                throw new ForeignLogException($"the log holds the values of the preferences file {identity}, not of this one ({expectedIdentity})");
            var values = Load(opened, fullPath);

            if (SQLitePCL.raw.sqlite3_db_readonly(opened.Handle, "main") == 1)
            {
                opened.Dispose();
                Log.Error(Category, $"The preferences file {fullPath} is read-only; its values are used but changes this session will not be saved.");
                return new SqlitePreferenceStore(null, values, null, movedAsidePath);
            }

            // Writing the identity is also the proof that sets can be saved here: a log or index
            // file that cannot be written fails now, once, instead of at every later set.
            using (var stamp = opened.CreateCommand())
            {
                stamp.CommandText = UpsertSql;
                stamp.Parameters.AddWithValue("$key", IdentityKey);
                stamp.Parameters.AddWithValue("$type", (long)PreferenceKind.String);
                stamp.Parameters.AddWithValue("$value", identity ?? Guid.NewGuid().ToString("N"));
                stamp.ExecuteNonQuery();
            }
            SetCheckpointOnClose(opened, true);

            Log.Debug(Category, $"Preferences opened from {fullPath} with {values.Keys.Count} keys.");
            return new SqlitePreferenceStore(opened, values, fullPath, movedAsidePath);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection opened, bool checkpoint)
    {
        var result = SQLitePCL.raw.sqlite3_db_config(opened.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, checkpoint ? 0 : 1, out _);
        if (result != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException($"Cannot set checkpoint-on-close for the preferences file (SQLite result {result}).", result);
    }

    private static void CheckIntegrity(SqliteConnection opened)
    {
        using var command = opened.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(8)";
        var problems = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read()) problems.Add(reader.GetString(0));
        }
        if (problems is ["ok"]) return;
        throw new InvalidPreferenceFileException("integrity check failed: " + string.Join("; ", problems).ReplaceLineEndings("; "));
    }

    /// <summary>True if the table is there as it should be, false if the file has no tables at all.</summary>
    private static bool CheckSchema(SqliteConnection opened)
    {
        using var command = opened.CreateCommand();
        command.CommandText = "SELECT type, name FROM sqlite_schema WHERE type IN ('table', 'view')";
        var tables = new List<(string Type, string Name)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read()) tables.Add((reader.GetString(0), reader.GetString(1)));
        }
        if (tables.Count == 0) return false;

        if (!tables.Contains(("table", TableName)))
            throw new InvalidPreferenceFileException($"no {TableName} table (it holds {string.Join(", ", tables.Select(t => t.Name))})");

        command.CommandText = $"SELECT name, pk, \"notnull\" FROM pragma_table_info('{TableName}') ORDER BY cid";
        var columns = new List<string>();
        var keyIsPrimary = false;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var name = reader.GetString(0);
                columns.Add(name);
                if (name == "key") keyIsPrimary = reader.GetInt64(1) == 1 && reader.GetInt64(2) == 1;
            }
        }
        if (columns is not ["key", "type", "value"] || !keyIsPrimary)
            throw new InvalidPreferenceFileException($"the {TableName} table has columns ({string.Join(", ", columns)}) instead of (key primary not null, type, value)");
        return true;
    }

    private static void UseWriteAheadLog(SqliteConnection opened, string fullPath, PreferenceDurability durability)
    {
        using var command = opened.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        var mode = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning(Category, $"The preferences file {fullPath} could not use a write-ahead log (journal mode is {mode}); sets stay committed but are slower.");
        // With a write-ahead log, NORMAL writes each commit into the log file before it returns
        // (so a kill loses nothing) and syncs only at checkpoints; FULL syncs every commit.
        command.CommandText = durability == PreferenceDurability.SurvivesPowerLoss
            ? "PRAGMA synchronous = FULL"
            : "PRAGMA synchronous = NORMAL";
        command.ExecuteNonQuery();
    }

    private static MemoryPreferenceStore Load(SqliteConnection opened, string fullPath, bool quiet = false)
    {
        var values = new MemoryPreferenceStore();
        using var command = opened.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0);
            var type = reader.GetValue(1);
            var value = reader.GetValue(2);
            if (key is IdentityKey) continue;
            PreferenceValue? parsed = (key, type, value) switch
            {
                (string, long t, long n) when t == (long)PreferenceKind.Int && n is >= int.MinValue and <= int.MaxValue
                    => PreferenceValue.FromInt((int)n),
                (string, long t, long n) when t == (long)PreferenceKind.Float && n is >= int.MinValue and <= int.MaxValue
                    => new PreferenceValue(PreferenceKind.Float, n, null),
                (string, long t, string s) when t == (long)PreferenceKind.String
                    => PreferenceValue.FromString(s),
                _ => null,
            };
            if (parsed is { } good)
                values.Put((string)key, good);
            else if (!quiet)
                Log.Error(Category, $"Preferences file {fullPath}: the entry for key {Describe(key)} has type {Describe(type)} and value {Describe(value)}, which is not a valid preference; it is ignored.");
        }
        return values;
    }

    private static void Execute(SqliteConnection opened, string sql)
    {
        using var command = opened.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Faults of the file itself, which a fresh file cures. A busy, read-only or full disk, or a
    /// fault of our own code, is not: a good file must never be moved aside for those.
    /// </summary>
    private static bool IsFileFault(Exception e) => e switch
    {
        InvalidPreferenceFileException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is not (
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_NOMEM or
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_INTERRUPT or SQLitePCL.raw.SQLITE_FULL),
        _ => false,
    };

    private static bool FileOrCompanionExists(string fullPath)
        => File.Exists(fullPath) || CompanionSuffixes.Any(suffix => File.Exists(fullPath + suffix));

    /// <summary>Renames the file and its companions; returns the new name, or null (logged) if it could not.</summary>
    private static string? MoveAside(string fullPath)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{fullPath}.corrupt-{stamp}";
        for (var n = 2; FileOrCompanionExists(target); n++) target = $"{fullPath}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(fullPath)) File.Move(fullPath, target);
            // The log and shared-memory files belong to the old file: left behind, they would be
            // replayed into the fresh one.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(fullPath + suffix)) File.Move(fullPath + suffix, target + suffix);
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Category, e, $"The preferences file {fullPath} could not be used and could not be moved aside to {target}: {e.Message}. Preferences will not be saved this session.");
            return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        string s => $"\"{s}\"",
        byte[] b => $"a {b.Length}-byte blob",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };
}
