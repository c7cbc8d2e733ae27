using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Levels;

/// <summary>The ambient zones (a chance of one sound of the zone's kind on each entry) and the cave's bat.</summary>
public sealed partial class LocationScript1
{
    /// <summary>Seconds the bat stays in view after it flies up.</summary>
    public float batShownSeconds = 3f;

    public void enterSoundRik() => ambientSound(ricSoundsInds, nameof(ricSoundsInds));
    public void enterSoundGrom() => ambientSound(gromSoundsInds, nameof(gromSoundsInds));
    public void enterSoundSkary() => ambientSound(scarySoundsInds, nameof(scarySoundsInds));
    public void enterSoundScrip() => ambientSound(scripSoundsInds, nameof(scripSoundsInds));

    private void ambientSound(int[] sounds, string list)
    {
        var rnd = random ?? World.Random;
        if (rnd.NextDouble() > possibleSound) return;
        if (sounds.Length == 0)
        {
            Log.Error(Category, $"The ambient list {list} is empty; the zone plays nothing.");
            return;
        }
        SoundManager.PlaySound(sounds[rnd.Next(sounds.Length)]);
    }

    public void enterBatTrigger()
    {
        SoundManager.PlaySound(112);
        if (batGo == null || !batGo.IsAlive)
        {
            Log.Error(Category, "batGo is not set: the bat cannot fly up.");
            return;
        }
        batGo.SetActive(true);
        // Each entry has its own timer: an earlier one may hide the bat of a later entry early.
        StartRoutine(After(batShownSeconds, () =>
        {
            if (batGo != null && batGo.IsAlive) batGo.SetActive(false);
        }));
    }
}
