namespace LanternVault.Desktop.Tests.Player;

/// <summary>The player tests share one virtual display and one scripted visit.</summary>
[CollectionDefinition(Name)]
public sealed class PlayerCollection : ICollectionFixture<ShowcaseSession>
{
    public const string Name = "The real player";
}
