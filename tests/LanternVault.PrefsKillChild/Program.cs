using System.Globalization;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;

// Writes preferences without end until it is killed. "W <n>" goes to stdout only after every set
// of round n has returned, so each reported round must be in the file when it is reopened.
// The keys and values are mirrored in PreferenceDurabilityTests; change both together.
// Usage: LanternVault.PrefsKillChild <preferences file> <first round number>

if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var first))
{
    Console.Error.WriteLine("usage: LanternVault.PrefsKillChild <preferences file> <first round number>");
    return 2;
}

var sink = new MemoryLogSink();
Log.Factory = sink.CreateFactory();
using var store = SqlitePreferenceStore.Open(args[0]);
if (!store.IsPersistent || store.MovedAsidePath is not null || sink.Errors.Any())
{
    Console.Error.WriteLine($"the store did not open cleanly: persistent={store.IsPersistent}, moved aside to {store.MovedAsidePath ?? "nothing"}");
    foreach (var error in sink.Errors) Console.Error.WriteLine(error.Message);
    return 3;
}

var output = Console.Out;
for (var n = first; ; n++)
{
    var round = n.ToString(CultureInfo.InvariantCulture);
    store.SetInt("k" + round, n);
    store.SetFloat("f" + round, n * 0.5f + 0.25f);
    store.SetString("s" + round, "value " + round + " \u0436\u0438\u0432");
    store.SetInt("last", n);
    if (sink.Errors.Any())
    {
        foreach (var error in sink.Errors) Console.Error.WriteLine(error.Message);
        return 4;
    }
    output.WriteLine("W " + n.ToString(CultureInfo.InvariantCulture));
}
