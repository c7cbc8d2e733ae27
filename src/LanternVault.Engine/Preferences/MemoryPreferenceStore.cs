/*
 * Keeps preferences in one dictionary behind one lock. The public calls check their arguments,
 * then go through TryGet, Put or Remove, each of which holds the lock for a single dictionary
 * operation. SqlitePreferenceStore runs the same static checks itself and calls the internal
 * methods directly, so it can attempt the file write before changing the cached value.
 */
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Preferences;

/// <summary>
/// A preference store that lives only as long as the process: for tests, and the cache in front
/// of the file-backed store. Same typed rules as the file: one value of one type per key.
/// Safe to use from several threads.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    internal const string LogCategory = "Preferences";

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive, so "Volume" and "volume" are two entries, as
    /// they are under SQLite's default text comparison.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public IReadOnlyCollection<string> Keys
    {
        // Copied under the lock, so a caller can loop over the result while other threads add or
        // remove keys.
        get { lock (gate) return values.Keys.ToArray(); }
    }

    public bool HasKey(string key)
    {
        if (!IsValidKey(key, nameof(HasKey))) return false;
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (!IsValidKey(key, nameof(DeleteKey))) return;
        Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) values.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PreferenceKind.Int, nameof(GetInt), out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PreferenceKind.Float, nameof(GetFloat), out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, PreferenceKind.String, nameof(GetString), out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value)
    {
        if (IsValidKey(key, nameof(SetInt))) Put(key, PreferenceValue.FromInt(value));
    }

    public void SetFloat(string key, float value)
    {
        if (IsValidKey(key, nameof(SetFloat))) Put(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        if (IsValidKey(key, nameof(SetString)) && IsValidText(key, value)) Put(key, PreferenceValue.FromString(value));
    }

    /// <summary>
    /// Callers must rule out a null key first, because the dictionary throws on one.
    /// </summary>
    internal bool TryGetValue(string key, out PreferenceValue value)
    {
        lock (gate) return values.TryGetValue(key, out value);
    }

    /// <summary>
    /// Replaces the kind along with the value: after SetInt("a", 1) and SetFloat("a", 2f),
    /// GetInt("a") returns its default.
    /// </summary>
    internal void Put(string key, PreferenceValue value)
    {
        lock (gate) values[key] = value;
    }

    internal bool Remove(string key)
    {
        lock (gate) return values.Remove(key);
    }

    /// <summary>A null key is a caller's fault: it is reported and the call does nothing.</summary>
    internal static bool IsValidKey(string? key, string operation)
    {
        if (key is not null) return true;
        Log.Error(LogCategory, $"Preferences.{operation} was called with a null key; nothing was read or written.");
        return false;
    }

    /// <summary>
    /// Only null is refused; an empty string is stored like other text.
    /// </summary>
    internal static bool IsValidText(string key, string? value)
    {
        if (value is not null) return true;
        Log.Error(LogCategory, $"Preferences.SetString(\"{key}\") was given a null value; the key keeps its old value.");
        return false;
    }

    private bool TryGet(string key, PreferenceKind kind, string operation, out PreferenceValue value)
    {
        // Assigned first because a null key ends the chain below before the lookup can fill it.
        value = default;
        return IsValidKey(key, operation) && TryGetValue(key, out value) && value.Kind == kind;
    }
}
