using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Levels;

/// <summary>Where the hero is (the house, the picture world, the chest world) and the jumps this script makes.</summary>
public sealed partial class LocationScript1
{
    /// <summary>The hero went into the picture of K16 (its jump has already begun).</summary>
    public void jumpPortalKartina_K16()
    {
        write(gameStatesSpace0.heroLocationState, 2);
        if (read(gameStatesSpace0.monolog_29) != 1) return;
        write(gameStatesSpace0.monolog_29, 2);
        StartRoutine(After(1f, () => monolog(31)));
        hint(28);
        write(gameStatesSpace0.spirit8, 2);
    }

    /// <summary>The hero came back out of the picture world by wardrobe 4 (or its painted frame).</summary>
    public void jumpFromPortalKartinaToLocation1()
    {
        write(gameStatesSpace0.heroLocationState, 1);
        if (read(gameStatesSpace0.spirit10) == 1) write(gameStatesSpace0.spirit10, 2);
    }

    /// <summary>Touch handler inside the open chest of K23: down into the chest world.</summary>
    public void jumpToSunduk()
    {
        if (read(gameStatesSpace0.sunduk_k23) != 3) return;
        write(gameStatesSpace0.heroLocationState, 3);
        hint(46);
        jumpTo(spawnPointPauk_K29GO, nameof(spawnPointPauk_K29GO));
        SoundManager.PlaySound(89);
        if (read(gameStatesSpace0.monolog_49) != 1) return;
        write(gameStatesSpace0.monolog_49, 2);
        write(gameStatesSpace0.spirit11, 1);
        write(gameStatesSpace0.spirit13, 2);
        StartRoutine(After(2f, () => monolog(49)));
    }

    /// <summary>Touch handler of the rope in the chest world: the hero is back in the house.</summary>
    public void jumpFromSundukToLocation1() => write(gameStatesSpace0.heroLocationState, 1);

    /// <summary>Touch handler of a rope or broken stair: the hero jumps to <paramref name="target"/>.</summary>
    public void jumpOnLestnicaZone1(GameObject? target) => jumpTo(target, "the rope's target");

    /// <summary>The hero walked into maze archway <paramref name="portalInd"/>: it always leads to the same landing.</summary>
    public void heroTouchZone0Portal(int portalInd)
    {
        if (portalInd < 0 || portalInd >= jumpZone0Inds.Length)
        {
            Log.Error(Category, $"Maze archway {portalInd} does not exist (0..{jumpZone0Inds.Length - 1}); the hero stays.");
            return;
        }
        int landing = jumpZone0Inds[portalInd];
        if (landing >= jumpZone0Points.Length)
        {
            Log.Error(Category, $"Maze archway {portalInd} leads to landing {landing}, but only {jumpZone0Points.Length} landings are set; the hero stays.");
            return;
        }
        jumpTo(jumpZone0Points[landing], $"jumpZone0Points[{landing}]");
    }

    /// <summary>The hero is past the flamethrower plates of K7 (the hint is done by the hero's volume).</summary>
    public void completeOgnemet_K7()
    {
        if (read(gameStatesSpace0.completeOgnemet_k7) != 1) return;
        write(gameStatesSpace0.completeOgnemet_k7, 2);
        monolog(24);
    }

    private void jumpTo(GameObject? target, string what)
    {
        if (target == null || !target.IsAlive)
        {
            Log.Error(Category, $"{what} is not set; the hero cannot jump there.");
            return;
        }
        Hero()?.jumpToPortal(target.Transform);
    }
}
