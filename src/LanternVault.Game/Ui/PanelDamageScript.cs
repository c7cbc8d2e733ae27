using System.Collections;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>The panel shown when the hero dies; its replay button continues after an energy-out death.</summary>
public sealed class PanelDamageScript : Component
{
    [SoundId] public int[] killHeroSounds = { 101, 102, 103, 104, 105 };
    public GameObject? replayImGO;
    public GameObject? replayBtnGO;

    /// <summary>The random source of the death sounds (the world's unless a test fixes one).</summary>
    public Random? random;

    private Routine? autoHide;

    public void showDamageOnEnergyOver()
    {
        IntPar.Set(GameObject, 1);
        PlayKillSound();
        replayImGO?.SetActive(false);
        replayBtnGO?.SetActive(false);
    }

    public void showDamageOnEnergyNOT_Over()
    {
        IntPar.Set(GameObject, 3);
        autoHide?.Stop();
        autoHide = StartRoutine(HideAfter(4f));
        PlayKillSound();
    }

    public void showDamageOnEnergyOverStartGame()
    {
        IntPar.Set(GameObject, 4);
        replayImGO?.SetActive(false);
        replayBtnGO?.SetActive(false);
    }

    /// <summary>Shows the replay button again (once energy is back, so the game can go on).</summary>
    public void showReplay()
    {
        replayImGO?.SetActive(true);
        replayBtnGO?.SetActive(true);
    }

    public void pressedReplayBtn()
    {
        IntPar.Set(GameObject, 2);
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
    }

    public void playDamageSound() => SoundManager.PlaySound((random ?? World.Random).Next(2) == 0 ? 99 : 100);

    private void PlayKillSound()
    {
        if (killHeroSounds.Length == 0) return;
        SoundManager.PlaySound(killHeroSounds[(random ?? World.Random).Next(killHeroSounds.Length)]);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        IntPar.Set(GameObject, 2);
    }
}
