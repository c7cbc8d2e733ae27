/*
 * Plays short stretches of the game through HeroBot in a two-room house: walking, aiming, pressing
 * and continuing from a save. House puts each wall and the chest into the physics world and into
 * the input of the navigation grid, and the bot gets that grid only where a test wants it to find
 * the doorway. The other tests go without, to see how walking, aiming and waiting behave or fail
 * on their own.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Hero;

namespace LanternVault.Game.Tests.Playthrough;

public class HousePlaythroughTests
{
    /// <summary>Two rooms split by a wall at z = 4 with a doorway from x = 2.5 to 3.7; a chest in the far room.</summary>
    private static (NavGrid Grid, TestPressable Chest) House(HeroRig r)
    {
        var input = new NavBakeInput().AddFloor(new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.1f, 20f), source: "floor");
        // Adds the same box to the world and to the grid, which takes half sizes, hence the 0.5.
        // If the two differed, the bot would plan a way through something that stops the hero.
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            r.StaticBox(name, centre, size);
            input.AddObstacle(centre, size * 0.5f, source: name);
        }
        // Centre -1.75 and width 8.5 reach from x = -6 to 2.5; the east wall, centre 4.85 and
        // width 2.3, from 3.7 to 6. The gap between them is the doorway.
        Wall("wallWest", new Vector3(-1.75f, 1.5f, 4f), new Vector3(8.5f, 3f, 0.2f));
        Wall("wallEast", new Vector3(4.85f, 1.5f, 4f), new Vector3(2.3f, 3f, 0.2f));
        var chest = r.Pressable("sundukRoom1", new Vector3(0f, 0.3f, 7f), 0.6f);
        input.AddObstacle(new Vector3(0f, 0.3f, 7f), new Vector3(0.3f), source: "chest");
        return (NavGrid.Bake(input), chest);
    }

    [Fact]
    public void New_game_walk_round_the_wall_to_the_chest_press_it_then_continue_where_the_hero_stood()
    {
        // Shared by both rigs: it is all that carries the hero's position over. The first rig is
        // disposed before the second one opens on it.
        var prefs = new MemoryPreferenceStore();
        Vector3 stood;
        using (var r = new HeroRig(prefs, withLife: true))
        {
            var (grid, chest) = House(r);
            var hero = new HeroBot(r, grid);
            Assert.True(hero.WaitForControl(), hero.Why);
            Assert.True(hero.Use(chest.GameObject), hero.Why);
            Assert.Equal(1, chest.Presses);
            Assert.Equal(new[] { "sundukRoom1" }, r.Level.Pressed);
            Assert.True(r.Feet.Z > 4.5f, "the hero went through the doorway");
            Assert.Contains(hero.Bot.Trace, line => line.Contains("detour", StringComparison.Ordinal));
            hero.Bot.Wait(1f); // a save comes every 30 physics steps
            stood = r.Feet;
        }

        using var again = new HeroRig(prefs, withLife: true, newGame: false);
        // The second rig has a new world, so the house is built again. Its grid is dropped because
        // the hero already stands in the chest's room and needs no detour.
        House(again);
        var bot = new HeroBot(again);
        Assert.True(bot.WaitForControl(1f), bot.Why);
        Assert.Equal(stood, again.Feet, new Vec3Tolerance(0.02f));
        // And play goes on from there: the chest is right ahead again.
        Assert.True(bot.Use(again.World.Find("sundukRoom1")!, timeoutSeconds: 5f), bot.Why);
        // This list belongs to the new rig, so it holds just the press made after continuing.
        Assert.Single(again.Level.Pressed);
    }

    [Fact]
    public void Without_a_grid_a_walk_into_a_wall_fails_and_says_where_it_got_stuck()
    {
        using var r = new HeroRig();
        House(r);
        var hero = new HeroBot(r);
        Assert.False(hero.Bot.WalkTo(new Vector3(0f, 0f, 7f), 0.3f, 10f));
        Assert.Contains("blocked at", hero.Bot.LastFailure, StringComparison.Ordinal);
        Assert.Contains("no grid", hero.Bot.LastFailure, StringComparison.Ordinal);
        // The wall's near face is at z = 3.9 (4 less half of 0.2), and the body stops the feet a
        // little short of it.
        Assert.InRange(r.Feet.Z, 3.4f, 3.7f);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(9f, false)]  // a much livelier look than the bot assumes
    [InlineData(2f, true)]
    public void The_bot_aims_at_a_point_whatever_the_look_sensitivity(float sensitivity, bool invert)
    {
        using var r = new HeroRig();
        r.T.Settings.sensitivityControl = sensitivity;
        LanternVault.Game.Core.DesktopSettings.Current.invertLook = invert;
        var hero = new HeroBot(r);
        // The bot must be told of the inverted look as well as the game, or its vertical
        // corrections would move the camera away from the point.
        hero.Bot.InvertLookY = invert;
        var point = new Vector3(-3f, 0.4f, -2f); // behind, to the left, low
        Assert.True(hero.Bot.AimAt(point, 0.5f), hero.Why);
        var toPoint = Vector3.Normalize(point - r.Camera.Position);
        // A dot product of 0.999 means within about 2.6 degrees of the point.
        Assert.True(Vector3.Dot(r.Camera.Forward, toPoint) > 0.999f);
    }

    [Fact]
    public void Pressing_through_the_bot_with_no_target_in_reach_waits_for_the_use_button_in_vain()
    {
        using var r = new HeroRig();
        var (_, chest) = House(r);
        var hero = new HeroBot(r);
        // Straight at the chest through the wall: the hand cannot reach it.
        Assert.True(hero.Bot.AimAt(HeroBot.CentreOf(chest.GameObject)));
        // The aim has succeeded by now, so the wait can fail only because the chest is out of
        // reach.
        Assert.False(hero.Bot.WaitUntil(() => r.Controls.currTouchObjName == "sundukRoom1", 0.5f, "the use button on the chest"));
        Assert.Contains("waited 0.5 s", hero.Bot.LastFailure, StringComparison.Ordinal);
        Assert.Equal(0, chest.Presses);
    }
}
