/*
 * Drives the shrouded corpse's script frame by frame and checks when it notices the hero, how its
 * body and head turn after him, and how they return. Each test builds a fresh rig, lays the corpse
 * at the origin, moves the hero to a distance and bearing around it, and steps the world before
 * reading the script's flag, the rotations of its parts and the recorded sounds. The start
 * rotations kept by the script are the reference for the turn back.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Enemies;

namespace LanternVault.Game.Tests.Enemies;

public class ShroudedCorpseTests
{
    /// <summary>The corpse lies at the origin with its own up axis pointing north (+z), as on the mirror bed.</summary>
    private static SavanTrupScript Corpse(SpaceOneRig r)
    {
        var go = r.Point("z_corpse", Vector3.Zero);
        go.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        var body = r.W.CreateObject("body", go.Transform);
        var head = r.W.CreateObject("head", go.Transform);
        // The parent's up axis points north, so this local offset puts the head at (0, 0, 0.8) in
        // the world.
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        return go.AddComponent<SavanTrupScript>(s =>
        {
            s.heroTransform = r.HeroGO.Transform;
            s.bodyGo = body;
            s.headGO = head;
        });
    }

    /// <summary>A point on the floor at <paramref name="distance"/> from the origin, <paramref name="degrees"/> from north toward east.</summary>
    private static Vector3 At(float distance, float degrees)
        => new(MathF.Sin(degrees * MathEx.Deg2Rad) * distance, 0f, MathF.Cos(degrees * MathEx.Deg2Rad) * distance);

    /// <summary>
    /// Either crossing of the attention border may play one of these ids; the tests accept
    /// whichever comes.
    /// </summary>
    private static readonly int[] AttentionSounds = { 76, 77, 78 };

    [Theory]
    [InlineData(9.9f, 0f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(5f, 119f, true)]
    [InlineData(5f, 120.5f, false)]
    [InlineData(5f, 180f, false)]
    public void It_attends_to_a_hero_closer_than_ten_units_within_120_degrees_of_its_axis(float distance, float degrees, bool attends)
    {
        using var r = new SpaceOneRig();
        var corpse = Corpse(r);
        r.MoveHero(At(distance, degrees));
        r.Step(2);
        Assert.Equal(attends, corpse.isInActivateZone);
        Assert.Equal(attends, r.Sounds.Played.Intersect(AttentionSounds).Any());
    }

    [Fact]
    public void Leaving_its_attention_plays_a_sound_and_both_parts_turn_back_at_their_own_speeds()
    {
        using var r = new SpaceOneRig();
        var corpse = Corpse(r);
        var body = corpse.bodyGo!.Transform;
        var head = corpse.headGO!.Transform;
        r.MoveHero(At(5f, 40f));
        r.Run(3f);
        Assert.True(corpse.isInActivateZone);
        // Counted just before leaving, so the sound of noticing the hero does not enter the
        // comparison below.
        int soundsBefore = r.Sounds.Played.Count(AttentionSounds.Contains);
        float bodyAway = SavanTrupScript.rotationAngle(body.Rotation, corpse.startRotBody);
        float headAway = SavanTrupScript.rotationAngle(head.Rotation, corpse.startRotHead);
        Assert.True(bodyAway > 10f && headAway > 10f);

        r.MoveHero(At(12f, 40f));
        r.Step();
        Assert.False(corpse.isInActivateZone);
        Assert.Equal(soundsBefore + 1, r.Sounds.Played.Count(AttentionSounds.Contains));
        // One frame is 0.02 s: the body turns back 30 * 0.02 = 0.6 degrees, the head 60 * 0.02 =
        // 1.2.
        Assert.Equal(bodyAway - 30f * 0.02f, SavanTrupScript.rotationAngle(body.Rotation, corpse.startRotBody), 2);
        Assert.Equal(headAway - 60f * 0.02f, SavanTrupScript.rotationAngle(head.Rotation, corpse.startRotHead), 2);

        // Long enough for the slower body plus half a second; the equality below then demands the
        // exact start rotations, not near ones.
        r.Run(bodyAway / 30f + 0.5f);
        Assert.Equal(corpse.startRotBody, body.Rotation);
        Assert.Equal(corpse.startRotHead, head.Rotation);
    }

    [Fact]
    public void The_body_stops_at_75_degrees_from_the_corpses_axis_while_the_head_follows_all_the_way()
    {
        using var r = new SpaceOneRig();
        var corpse = Corpse(r);
        // A bearing of 100 degrees lies inside the 120 degree attention limit but beyond the
        // body's 75.
        var hero = At(5f, 100f);
        r.MoveHero(hero);
        r.Run(10f);
        Assert.True(corpse.isInActivateZone);

        var corpseUp = corpse.Transform.Up;
        float bodyTurn = SavanTrupScript.horizontalAngle(corpseUp, corpse.bodyGo!.Transform.Up);
        Assert.InRange(bodyTurn, 74f, 75f);
        var head = corpse.headGO!.Transform;
        // The aim is one unit above the hero's feet; the extra rotation makes the up axis, not the
        // forward axis, point there. Seen from the head the hero is at about 109 degrees, hence
        // the bound of 95 below.
        var headTarget = MathEx.LookRotation(hero + Vector3.UnitY - head.Position) * MathEx.Euler(0f, -90f, -90f);
        Assert.True(SavanTrupScript.rotationAngle(head.Rotation, headTarget) < 0.01f);
        // The head's up axis points at the hero, farther round than the body may go.
        Assert.True(SavanTrupScript.horizontalAngle(corpseUp, head.Up) > 95f);
    }
}
