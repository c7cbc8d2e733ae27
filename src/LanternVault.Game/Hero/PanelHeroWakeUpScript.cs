using System.Collections;
using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>The wake-up overlay: gone when its animation ends (or, should the end event never come, after a while).</summary>
public sealed class PanelHeroWakeUpScript : Component
{
    /// <summary>Seconds after which the panel goes even without its end event; 0 waits for the event alone.</summary>
    public float maxSeconds = 12f;

    protected override void Start()
    {
        if (maxSeconds > 0f) StartRoutine(EndAtTheLatest());
    }

    private IEnumerator EndAtTheLatest()
    {
        yield return Wait.Seconds(maxSeconds);
        endAnimation();
    }

    public void endAnimation()
    {
        if (GameObject.IsAlive) World.Destroy(GameObject);
    }
}
