/*
 * Checks that what looks static, such as GameStates.Instance or DesktopSettings.Current, belongs
 * to whichever world is current. One test plays a world, starts a second and switches back through
 * World.Current; one lets two threads take turns, each with its own world; one checks by weak
 * reference that a finished world can be collected. All of them start from NewGameOfSpaceOne,
 * which boots the menu and enters the play scene.
 */
using LanternVault.Content.Tests.Menu;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Hero;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// Every world is a game of its own: the managers, states, inventory, energy and settings of one game
/// are never those of another world in the same process, whether the worlds follow each other or run
/// side by side on two threads.
/// </summary>
public sealed class FreshWorldTests
{
    private const int Shard1 = 12; // space 1: 1 not taken, 2 taken
    private const int Item = 1;

    /// <summary>The menu booted, then a new game of space 1 started and its play scene running.</summary>
    private static MenuWorld NewGameOfSpaceOne()
    {
        // Creating the MenuWorld comes first, because GameSettings.Instance is looked up in the
        // current world. The new-game flag and the starting states are set before the play scene
        // is loaded. The caller owns the returned world and disposes it.
        var game = new MenuWorld();
        var settings = GameSettings.Instance!;
        settings.isStartNewGame = true;
        settings.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space1);
        game.World.Scenes.LoadScene(GameBoot.PlayScene);
        Assert.True(game.RunUntilScene(GameBoot.PlayScene), "the play scene of space 1 did not load");
        return game;
    }

    [Fact]
    public void A_second_world_started_after_a_played_one_is_a_fresh_game()
    {
        using var first = NewGameOfSpaceOne();
        var firstStates = GameStates.Instance!;
        Assert.Equal(1, firstStates.getGameStateValue(Shard1));
        // From here each holder of game data is moved off its starting value, so that anything
        // leaking into the second world would show. touchSeen is set to false because a fresh
        // world has it true.
        firstStates.setGameStateValue(Shard1, 2, true, true);
        InventoryManager.Instance!.addItemToInventory(Item, 0f);
        EnergyManager.Instance!.decEnergy(EnergyManager.decEnergyType.killHero);
        GameSettings.Instance!.isStartNewGame = false;
        ControlBindings.Capturing = true;
        DesktopSettings.Current.invertLook = true;
        TouchControlsScript.touchSeen = false;
        first.Host.Step(5);
        // Read after the five steps, so it is the energy the first world is left with, and the
        // comparison at the end can ask for exactly the same number.
        float spentEnergy = EnergyManager.Instance!.currEnergy;
        Assert.True(spentEnergy < EnergyManager.startEnergy);
        Assert.True(InventoryManager.Instance!.getItemAmount(Item) > 0);
        Assert.Equal(1, GameSettings.currGameSpace);

        using var second = new MenuWorld();
        // Building the second world has made it the current one, though the first is still alive
        // and not disposed.
        Assert.Same(second.World, World.Current);
        // Before a game is started: nothing of the first one is here.
        Assert.NotSame(firstStates, GameStates.Instance);
        Assert.Same(second.World, GameStates.Instance!.World);
        Assert.True(GameSettings.Instance!.isStartNewGame);
        Assert.Equal(0, GameSettings.currGameSpace);
        Assert.False(ControlBindings.Capturing);
        Assert.False(DesktopSettings.Current.invertLook);
        Assert.True(TouchControlsScript.touchSeen);
        Assert.Equal(EnergyManager.startEnergy, EnergyManager.Instance!.currEnergy);
        Assert.Empty(second.UnexpectedErrors());

        // The same new game in the second world starts where the first one started.
        GameSettings.Instance!.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space1);
        second.World.Scenes.LoadScene(GameBoot.PlayScene);
        Assert.True(second.RunUntilScene(GameBoot.PlayScene));
        Assert.Equal(1, GameStates.Instance!.getGameStateValue(Shard1));
        Assert.Equal(0, InventoryManager.Instance!.getItemAmount(Item));
        Assert.Equal(EnergyManager.startEnergy, EnergyManager.Instance!.currEnergy);

        // And the first game is still as it was left.
        World.Current = first.World;
        Assert.Same(firstStates, GameStates.Instance);
        Assert.Equal(2, GameStates.Instance!.getGameStateValue(Shard1));
        Assert.True(InventoryManager.Instance!.getItemAmount(Item) > 0);
        Assert.Equal(spentEnergy, EnergyManager.Instance!.currEnergy);
        Assert.True(ControlBindings.Capturing);
        Assert.Equal(1, GameSettings.currGameSpace);
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_on_two_threads_each_see_only_their_own_game()
    {
        const int turns = 40;
        // One semaphore per thread, and only the first starts open. Each thread waits on its own
        // and releases the other's, so the worlds are built and stepped alternately: world 0,
        // world 1, world 0 and so on.
        var turn = new[] { new SemaphoreSlim(1), new SemaphoreSlim(0) };
        var faults = new List<string>();
        var seen = new int[2];

        void Play(int me)
        {
            try
            {
                turn[me].Wait();
                using var game = NewGameOfSpaceOne();
                var states = GameStates.Instance!;
                turn[1 - me].Release();
                for (int i = 0; i < turns; i++)
                {
                    turn[me].Wait();
                    try
                    {
                        // Each world writes its own pattern: the other thread's writes must never show here.
                        int value = (i + me) % 2 == 0 ? 1 : 2;
                        // In the same turn the two worlds write different values: at i = 0 world 0
                        // writes 1 and world 1 writes 2, at i = 1 the other way round. A shared
                        // state would thus be read back wrong.
                        states.setGameStateValue(Shard1, value, true, true);
                        game.Host.Step();
                        if (GameStates.Instance != states) faults.Add($"world {me}, turn {i}: another world's states");
                        else if (states.getGameStateValue(Shard1) != value) faults.Add($"world {me}, turn {i}: read {states.getGameStateValue(Shard1)}, wrote {value}");
                        if (World.Current != game.World) faults.Add($"world {me}, turn {i}: another world is current");
                        seen[me]++;
                    }
                    finally
                    {
                        // Released in a finally block, so an exception within a turn still passes
                        // the turn on.
                        turn[1 - me].Release();
                    }
                }
            }
            catch (Exception e)
            {
                lock (faults) faults.Add($"world {me}: {e}");
                turn[1 - me].Release();
            }
        }

        var threads = new[] { new Thread(() => Play(0)), new Thread(() => Play(1)) };
        foreach (var t in threads) t.Start();
        // The time limit turns a thread stuck waiting for its turn into a failed test instead of a
        // run that hangs.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a world's thread did not finish");
        Assert.Empty(faults);
        // Without this count, a loop that ended early without recording a fault could pass
        // unnoticed.
        Assert.Equal(new[] { turns, turns }, seen);
    }

    [Fact]
    public void A_played_world_that_is_let_go_is_collected_nothing_static_holds_it()
    {
        var played = PlayAndLetGo();
        // World.Current is itself a reference to the world, so it has to be cleared before
        // collection can show whether anything else holds on.
        World.Current = null;
        for (int i = 0; i < 3 && played.IsAlive; i++)
        {
            // Objects with finalizers may need a further collection after these have run, hence up
            // to three passes, ending as soon as the world is gone.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(played.IsAlive, "something static still holds the world of a finished game");
    }

    /// <summary>
    /// Kept out of line so that the references to the world live in a frame that has ended before
    /// the caller collects. Inlined, they could stay alive in the caller and make the test fail for
    /// no real leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndLetGo()
    {
        using var game = NewGameOfSpaceOne();
        InventoryManager.Instance!.addItemToInventory(Item, 0f);
        GameStates.Instance!.setGameStateValue(Shard1, 2, true, true);
        game.Host.Step(30);
        // A weak reference does not keep its target alive. It is made before the using declaration
        // disposes the world on the way out.
        return new WeakReference(game.World);
    }
}
