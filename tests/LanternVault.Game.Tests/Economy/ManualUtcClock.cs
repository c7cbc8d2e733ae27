namespace LanternVault.Game.Tests.Economy;

/// <summary>A wall clock that moves only when the test moves it (also backwards).</summary>
public sealed class ManualUtcClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
