/*
 * Tests a door with nine symbols that opens when exactly the right ones are lit and shuts when one
 * of them changes. Build makes the symbols and the door as bare objects in the rig's world, Press
 * toggles a symbol through the event of its name, and Lit reads back which ones show. A stored
 * door state has to be set before Build, because the symbols take it up as the door starts.
 */
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class SymbolsDoorTests
{
    private const int Door = SymbolsK27Door18Script.doorStateInd;

    /// <summary>
    /// The arrays share one index, so symbol b, its lit child and its unlit child belong together.
    /// The step lets the door start before a press arrives, and clearing the log keeps sounds from
    /// that start out of later counts.
    /// </summary>
    private static SymbolsK27Door18Script Build(PuzzleRig rig)
    {
        var symbols = new GameObject[9];
        var lit = new GameObject[9];
        var unlit = new GameObject[9];
        for (int b = 0; b < 9; b++)
        {
            symbols[b] = rig.World.CreateObject($"k27symbol{b}");
            lit[b] = rig.World.CreateObject("lit", symbols[b].Transform);
            unlit[b] = rig.World.CreateObject("unlit", symbols[b].Transform);
        }
        var door = rig.World.CreateObject("door18").AddComponent<SymbolsK27Door18Script>(d =>
        {
            d.btnsArGO = symbols;
            d.activeArGO = lit;
            d.notActiveArGO = unlit;
        });
        rig.Step();
        rig.Sounds.Clear();
        return door;
    }

    private static void Press(PuzzleRig rig, int b)
    {
        EventManager.TriggerEvent($"k27symbol{b}", true);
        rig.Step(2);
    }

    private static int[] Lit(SymbolsK27Door18Script door)
        => Enumerable.Range(0, 9).Where(b => door.activeArGO[b]!.ActiveSelf).ToArray();

    [Fact]
    public void Lighting_symbols_2_3_6_8_opens_the_door_and_changing_one_while_open_closes_it()
    {
        using var rig = new PuzzleRig(LanternVault.Game.Core.GameSettings.gameSpacesInd.space0);
        var door = Build(rig);
        Assert.Empty(Lit(door));
        foreach (var b in new[] { 2, 3, 6 }) Press(rig, b);
        // Three of the four right symbols leave the door at state 1, shut; the fourth takes it to
        // 2, open.
        Assert.Equal(1, rig.State(Door));
        Press(rig, 8);
        Assert.Equal(2, rig.State(Door));
        Assert.Equal(2, rig.T.Prefs.GetInt(rig.States.getVarName(Door)));
        Assert.Equal(new[] { 2, 3, 6, 8 }, Lit(door));
        Assert.All(Enumerable.Range(0, 9), b => Assert.Equal(!door.activeArGO[b]!.ActiveSelf, door.notActiveArGO[b]!.ActiveSelf));
        Assert.Equal(4, rig.Sounds.Count(66));

        // For two and a half seconds after it moved the door takes no presses.
        Press(rig, 0);
        Assert.Equal(new[] { 2, 3, 6, 8 }, Lit(door));
        rig.Run(2.5f);
        Press(rig, 0);
        Assert.Equal(new[] { 0, 2, 3, 6, 8 }, Lit(door));
        Assert.Equal(1, rig.State(Door));

        // Closing starts a pause of its own, so the test waits again; putting out symbol 0 then
        // leaves 2, 3, 6 and 8 lit.
        rig.Run(2.6f);
        Press(rig, 0);
        Assert.Equal(2, rig.State(Door));
    }

    [Fact]
    public void A_door_disabled_during_its_pause_takes_presses_again_once_the_pause_is_over()
    {
        using var rig = new PuzzleRig(LanternVault.Game.Core.GameSettings.gameSpacesInd.space0);
        var door = Build(rig);
        foreach (var b in new[] { 2, 3, 6, 8 }) Press(rig, b);
        Assert.Equal(2, rig.State(Door));
        door.GameObject.SetActive(false);
        Press(rig, 2);
        Assert.Equal(new[] { 2, 3, 6, 8 }, Lit(door));
        // The pause has to run out while the door is inactive, or the press after it is switched
        // on again would be ignored.
        rig.Run(3f);
        door.GameObject.SetActive(true);
        Press(rig, 2);
        Assert.Equal(new[] { 3, 6, 8 }, Lit(door));
        Assert.Equal(1, rig.State(Door));
    }

    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 2, 3, 6, 8 })]
    public void The_symbols_start_as_the_door_was_left(int doorState, int[] lit)
    {
        using var rig = new PuzzleRig(LanternVault.Game.Core.GameSettings.gameSpacesInd.space0);
        rig.Set(Door, doorState);
        var door = Build(rig);
        Assert.Equal(lit, Lit(door));
        Assert.Equal(lit, Enumerable.Range(0, 9).Where(b => door.currSymbStateAr[b] == 1));
    }
}
