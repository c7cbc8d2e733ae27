using System.Collections;
using LanternVault.Engine;

namespace LanternVault.Game.Online;

/// <summary>
/// The whole-second countdown of a waiting card (the reward wait and the local advertisement):
/// it runs on real time because the card stops game time while it shows.
/// </summary>
internal static class CardCountdown
{
    /// <summary>Shows the seconds left (rounded up) each second, then 0, then calls <paramref name="ended"/>.</summary>
    public static IEnumerator Run(float seconds, Action<int> showSecondsLeft, Action ended)
    {
        float left = Math.Max(seconds, 0f);
        while (left > 0f)
        {
            showSecondsLeft((int)MathF.Ceiling(left));
            float step = Math.Min(1f, left);
            yield return Wait.Realtime(step);
            left -= step;
        }
        showSecondsLeft(0);
        ended();
    }
}
