namespace LanternVault.Engine.Tests.Preferences;

/// <summary>
/// Tests that replace the static <c>Log.Factory</c> belong here: they run one at a time, after
/// the parallel tests, so no other test's log lines reach their sink.
/// </summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection;
