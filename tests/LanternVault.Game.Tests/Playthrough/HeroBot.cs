using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Hero;

namespace LanternVault.Game.Tests.Playthrough;

/// <summary>
/// The playthrough bot bound to the hero of a rig: it walks the hero's body, aims the hero's camera
/// and uses objects the way a player does (walk up, look at it, wait for the use button, press "use").
/// </summary>
public sealed class HeroBot
{
    public HeroBot(HeroRig rig, NavGrid? grid = null)
    {
        Rig = rig;
        Bot = new PlaythroughBot(rig.Host, rig.Body.Transform, rig.Camera) { Grid = grid };
    }

    public HeroRig Rig { get; }
    public PlaythroughBot Bot { get; }

    /// <summary>Why the last step failed, with what the bot did before.</summary>
    public string Why => (Bot.LastFailure ?? "no failure") + Environment.NewLine + string.Join(Environment.NewLine, Bot.Trace);

    public bool WaitForControl(float timeoutSeconds = 10f)
        => Bot.WaitUntil(() => Rig.Location.currControlMode == ControlTypeLoc.hero && Rig.Location.IsHeroAlive, timeoutSeconds, "control of the hero");

    /// <summary>The middle of the object's collider (or its position).</summary>
    public static Vector3 CentreOf(GameObject go)
        => go.GetComponentInChildren<Collider>()?.WorldBounds?.Center ?? go.Transform.Position;

    /// <summary>Walks up to <paramref name="go"/>, looks at it, waits until it is the use button's target and presses "use".</summary>
    public bool Use(GameObject go, float standOff = 1.3f, float timeoutSeconds = 30f)
    {
        var centre = CentreOf(go);
        // Stand a little short of it, on the side the hero comes from.
        if (!Bot.WalkTo(centre, standOff, timeoutSeconds)) return false;
        if (!Bot.AimAt(centre, 1f)) return false;
        if (!Bot.WaitUntil(() => Rig.Controls.currTouchObjName == go.Name, 1f, $"the use button on '{go.Name}'")) return false;
        Bot.Press("use");
        return true;
    }
}
