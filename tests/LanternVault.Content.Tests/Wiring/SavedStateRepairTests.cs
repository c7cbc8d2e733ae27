/*
 * Checks what a continued game makes of one stored door value, from a plain 2 through text, float,
 * out-of-range and NaN forms. Each row is written to a MemoryPreferenceStore, a PlayWorld is
 * started over that store with newGame false, and the door's angle, the handle in the lever box
 * and the stored number must then agree.
 */
using LanternVault.Engine;
using LanternVault.Engine.Preferences;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>A save edited by hand or written by an older build, continued in the shipped house.</summary>
public class SavedStateRepairTests
{
    private const string DoorKey = "doorRoom1space1scene3";

    public static TheoryData<string, object, bool> SavedDoors => new()
    {
        { "open, as the game saves it", 2, true },
        { "open, saved as a text", "2", true },
        { "open, saved as a float", 2f, true },
        { "past its last value", 99, true },
        { "the unused value 0", 0, false },
        { "held mid-swing", -1, false },
        { "a NaN", float.NaN, false },
    };

    [Theory]
    [MemberData(nameof(SavedDoors))]
    public void A_continued_game_shows_the_bedroom_door_as_its_repaired_state_says(string what, object saved, bool open)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        prefs.SetInt("lomRoom1space1scene3", 2);
        // Writing by runtime type keeps the row's own kind in the store, so "2" is stored as a
        // text and 2f as a float.
        switch (saved)
        {
            case int i: prefs.SetInt(DoorKey, i); break;
            case float f: prefs.SetFloat(DoorKey, f); break;
            case string s: prefs.SetString(DoorKey, s); break;
        }

        using var p = new PlayWorld(prefs, newGame: false);
        var door = p.World.Find("room1_doorway/room1_door")!;
        // Wrap180 brings a reading such as 260 to -100, the open angle.
        var yaw = MathEx.Wrap180(door.Transform.LocalEulerAngles.Y);
        Assert.True(open ? Math.Abs(yaw + 100f) < 1f : Math.Abs(yaw) < 1f, $"{what}: the door stands at {yaw} degrees");
        Assert.Equal(open, p.World.Find("room1_leverBox")!.Transform.Find("handleInSocket")!.GameObject.ActiveSelf);
        // The default of -100 matches neither 1 nor 2, so a missing key fails too.
        Assert.Equal(open ? 2 : 1, p.Prefs.GetInt(DoorKey, -100));
        // Every other saved value came through untouched.
        Assert.Equal(2, p.Prefs.GetInt("lomRoom1space1scene3"));
        var errors = p.UnexpectedErrors();
        // Only the integer 2 matches this pattern; "2" and 2f open the door as well but must be
        // reported as repaired.
        if (saved is 2)
        {
            Assert.Empty(errors);
        }
        else
        {
            var error = Assert.Single(errors);
            Assert.StartsWith($"Saved state \"{DoorKey}\" holds", error.Message, StringComparison.Ordinal);
        }
    }
}
