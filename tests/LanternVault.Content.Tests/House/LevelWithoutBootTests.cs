using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.House;

/// <summary>
/// The content loader makes the walls and floors of a level solid itself: a world that the game's
/// boot did not put together (a tool's, a benchmark's, a test's) still has a house the hero cannot
/// walk out of.
/// </summary>
public sealed class LevelWithoutBootTests
{
    // Walks from the start point in the bedroom toward its west and south walls, 3 m/s for 3 s.
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_house_built_by_the_content_loader_alone_keeps_a_body_inside_its_walls(float x, float z)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var world = host.World;
        using var physics = world.AddSystem(new PhysicsWorld(world));
        var report = new ContentReport();
        var loader = GameContent.CreateLoader(ContentPaths.Root);
        foreach (var file in HouseWorld.LevelFiles) loader.BuildFile(world, file, null, report);
        Assert.Empty(report.Errors);
        Assert.Null(world.GetSystem<AudioSystem>()); // not booted: the boot adds the audio system

        var room1 = LevelDesign.Rooms.Single(r => r.Id == "room1");
        var start = new Vector3(-0.6f, 0f, -3.4f);
        var body = world.CreateObject("walker");
        body.Transform.Position = start;
        var walker = body.AddComponent<CharacterBody>();
        host.Step(25);
        walker.MoveVelocity = new Vector3(x, 0f, z) * 3f;
        host.Step(150);

        var p = walker.Transform.Position;
        Assert.InRange(p.X, room1.X0, room1.X1);
        Assert.InRange(p.Z, room1.Z0, room1.Z1);
        // On the floor, not fallen through it. The walk west ends pressed against the bed, whose frame's
        // lower edge (24 cm up) lifts the pressing body by some centimetres: hence the upper allowance.
        Assert.InRange(p.Y, -0.05f, 0.12f);
        Assert.True(Vector3.Distance(start with { Y = p.Y }, p) > 0.3f, $"the body never walked ({p})");
    }
}
