using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Hero;

/// <summary>
/// On a wake-up scene: when its animation ends (the end event calls <see cref="endAnimation"/>), the
/// hero's callback runs and the scene object goes.
/// </summary>
public sealed class animOnStartGameScript : Component
{
    public Action? CallBack;

    /// <summary>
    /// Seconds after which the scene ends even if its end event never came (a broken animation must
    /// not leave the player without control); 0 waits for the event alone.
    /// </summary>
    public float maxSeconds = 12f;

    private bool ended;

    public void initCalBack(Action callBack) => CallBack = callBack;

    protected override void Start()
    {
        if (maxSeconds > 0f) StartRoutine(EndAtTheLatest());
    }

    private IEnumerator EndAtTheLatest()
    {
        yield return Wait.Seconds(maxSeconds);
        if (ended) yield break;
        Log.Warning("Hero", $"The wake-up scene '{GameObject.Path}' did not end by its animation within {maxSeconds} s; it ends now.");
        endAnimation();
    }

    public void endAnimation()
    {
        if (ended) return;
        ended = true;
        var callBack = CallBack;
        CallBack = null;
        try
        {
            callBack?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("Hero", e, $"The end of the wake-up scene '{GameObject.Path}' failed.");
        }
        World.Destroy(GameObject);
    }
}
