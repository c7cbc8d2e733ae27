/*
 * Covers how a death ends: by the replay button or event when energy ran out, or by a timed wait.
 * EnergyDeathLife is a small life script whose kill method starts a death, hands control and
 * camera over, and then either calls goDownEnergyOver or runs the Down coroutine. Both ways back
 * to play must restore the alive state and hero control, and the token from beginDeath lets a wait
 * notice that its death is already over. The last test uses the rig's own life script instead,
 * where the same event must change nothing.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hero;

/// <summary>
/// A life script with the first space's way down: a death either leaves the hero down for want of
/// energy, or down for four seconds before play resumes.
/// </summary>
public sealed class EnergyDeathLife : HeroLifeScript
{
    /// <summary>
    /// Counts the waits that ran their full four seconds, which lets a test tell a timed return
    /// from one caused by the replay event.
    /// </summary>
    public int Continues;

    /// <summary>
    /// With true here, CONTINUE_GAME_ENERGYOVER brings the hero back even during the ordinary
    /// four-second wait.
    /// </summary>
    protected override bool resumesOnContinueEvent => true;

    protected override IEnumerator heroStart()
    {
        lifeState = HeroLifeState.alive;
        yield break;
    }

    public void kill(bool energyOver)
    {
        // The token is taken before anything else and passed to Down, so that the coroutine can
        // later ask whether this death is still the current one.
        int token = beginDeath(heroSpawnPositionOnStartGO?.Transform, 0);
        Ui?.onKillHero();
        Location?.setControlModeToDisable();
        Location?.hideMainCamera();
        createDeathCamera(null);
        if (energyOver)
        {
            Ui?.showDamageOnEnergyOver();
            goDownEnergyOver();
        }
        else
        {
            lifeState = HeroLifeState.down;
            Ui?.showDamageOnEnergyNOT_Over();
            runDeathSteps(Down(token));
        }
    }

    private IEnumerator Down(int token)
    {
        yield return Wait.Seconds(4f);
        // If the replay event has already resumed play, the token is stale and the coroutine stops
        // here. Without this check play would be resumed again four seconds after the death,
        // whatever the hero is doing by then.
        if (!isCurrentDeath(token)) yield break;
        Continues++;
        destroyDeathCamera();
        resumePlay(clearLook: true);
    }
}

public class EnergyOverTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it, which the tests do through a
    /// discard-named using variable.
    /// </summary>
    private static (HeroRig, EnergyDeathLife) Rig()
    {
        var r = new HeroRig();
        var life = r.Body.GameObject.AddComponent<EnergyDeathLife>(l =>
        {
            l.cameraDeadTemplate = HeroRig.DeathCameraTemplate;
            l.heroSpawnPositionOnStartGO = r.StartPoint;
            l.heroMoveController = r.Mover;
        });
        // A frame passes before the rig is handed out so that the life script can start before a
        // test kills the hero.
        r.Frame();
        return (r, life);
    }

    [Fact]
    public void Down_for_want_of_energy_the_replay_is_offered_once_energy_is_back_and_resumes_play_where_the_hero_lies()
    {
        var (r, life) = Rig();
        using var _ = r;
        r.EnergyLeft = 0f;
        life.kill(energyOver: true);
        // Ten seconds is well past the four-second wait, so still being down shows that no timer
        // ends this kind of death.
        r.Run(10f);
        Assert.Equal(HeroLifeState.downEnergyOver, life.lifeState);
        Assert.False(r.ReplayButton.ActiveSelf);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);

        r.Energy.CurrEnergy = 1f; // the refill's first unit
        Assert.True(r.ReplayButton.ActiveSelf);
        // The camera is fetched while the hero is down, because the test must check afterwards
        // that this very object was destroyed.
        var camera = life.cameraDeadGO!;
        r.DamagePanel.GetComponent<PanelDamageScript>()!.pressedReplayBtn();
        r.Frame();
        Assert.Equal(HeroLifeState.alive, life.lifeState);
        Assert.True(r.Location.IsHeroAlive);
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        Assert.True(r.Rig.Camera.ActiveSelf);
        Assert.False(camera.IsAlive);
        Assert.Equal(1f, r.EnergyLeft);
    }

    [Fact]
    public void Down_with_energy_already_back_the_replay_shows_at_once()
    {
        var (r, life) = Rig();
        using var _ = r;
        r.EnergyLeft = 30f;
        life.kill(energyOver: true);
        Assert.True(r.ReplayButton.ActiveSelf);
    }

    [Fact]
    public void The_replay_during_an_ordinary_wait_resumes_at_once_and_the_wait_never_resumes_a_second_time()
    {
        var (r, life) = Rig();
        using var _ = r;
        life.kill(energyOver: false);
        r.Run(1f);
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
        Assert.Equal(HeroLifeState.alive, life.lifeState);
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        // One second before the event and four after it make five, so the original wait has passed
        // its end; Continues staying at 0 shows that Down left at its token check.
        r.Run(4f);
        Assert.Equal(0, life.Continues);
        // The replay while alive does nothing.
        r.Location.setControlModeToDisable();
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
    }

    [Fact]
    public void In_the_second_space_the_replay_event_does_not_cut_a_death_short()
    {
        using var r = new HeroRig(withLife: true);
        // The wake-up has to finish first, and the extra 0.2 seconds keeps the kill clear of its
        // last step.
        r.Run(HeroRig.WakeUpSeconds + 0.2f);
        r.Life!.killHero(r.StartPoint.Transform, 0.5f, 0);
        r.Run(1f);
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
        Assert.Equal(HeroLifeState.down, r.Life.lifeState);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
    }
}
