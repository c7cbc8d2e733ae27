namespace LanternVault.Game.Hero;

/// <summary>Where the hero's analytics events go (the analytics owner implements it).</summary>
public interface IAnalyticsPoster
{
    void postAnalytics(string eventName);
}
