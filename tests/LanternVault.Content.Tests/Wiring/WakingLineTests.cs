using System.Numerics;
using LanternVault.Game.Interaction;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>A line the hero thinks while he is put somewhere with the controls hidden is shown when they come back.</summary>
public class WakingLineTests
{
    private const int HeroInMonohromZone = 47, DoorRoom3Zazerk = 56;

    [Fact]
    public void Killed_in_the_mirror_world_the_hero_wakes_in_the_bedroom_in_colour_and_says_so_once_he_is_up()
    {
        using var p = new PlayWorld();
        p.TakeZombiesOut();
        // Through the looking-glass (its arrival action writes the grey) and along the mirror corridor.
        p.States.setGameStateValue(HeroInMonohromZone, 2, true, true);
        p.WalkTo(new Vector3(-20f, 0f, 41.25f));
        p.Lines.Clear();

        // The horned one behind door 3Z strikes.
        p.States.setGameStateValue(DoorRoom3Zazerk, 1, true, true);
        var location = LocationManager.Instance!;
        p.Step(2);
        Assert.False(location.IsHeroAlive);
        for (int frame = 0; frame < 60 * 20 && !(location.IsHeroAlive && location.isControlModeHero()); frame++) p.Step();
        Assert.True(location.IsHeroAlive && location.isControlModeHero(), "the hero never woke with the controls");
        Assert.True(Vector2.Distance(new(p.Hero.Body.Transform.Position.X, p.Hero.Body.Transform.Position.Z), new(-0.6f, -3.4f)) < 0.5f, "he wakes in the bedroom");
        Assert.Equal(1, p.State(HeroInMonohromZone));

        p.Step(2);
        Assert.Equal(new[] { 147 }, p.Lines);
        p.Step(2);
        Assert.False(p.Get("zazerk_grade").ActiveSelf, "the grey is gone");
        Assert.Empty(p.UnexpectedErrors());
    }
}
