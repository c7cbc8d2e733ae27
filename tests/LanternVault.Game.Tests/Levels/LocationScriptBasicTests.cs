/*
 * Tests how a level script hears changes of game state through EventManager: which states it
 * registers for and what reaches its handler. The nested Script records its lifecycle hooks and
 * the state names it is told. A space must be started before the component is added, because the
 * script registers one listener per state that the store counts at the time of enabling.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Levels;

public class LocationScriptBasicTests
{
    private sealed class Script : LocationScriptBasic
    {
        public readonly List<string> Heard = new();
        public readonly List<string> Steps = new();
        protected override void myAwake() => Steps.Add("awake");
        protected override void myOnEnable() => Steps.Add("enable");
        protected override void myStart() => Steps.Add("start");
        protected override void myOnDisable() => Steps.Add("disable");
        public override void gameStateChanged(string _s, bool isHeroMadeEvent)
        {
            // Recorded before the nested write below, so "3" stands ahead of "4" in Heard.
            Heard.Add(_s);
            // A script may write from its handler; the nested event reaches it at once.
            if (_s == "3" && getState(3) == 2) setState(4, 5, false, true);
        }
    }

    [Fact]
    public void Hears_every_state_of_the_space_including_nested_writes()
    {
        using var t = new GameTestHost();
        t.StartSpace(GameSettings.gameSpacesInd.space0);
        var s = t.World.CreateObject("level").AddComponent<Script>();
        t.Host.Step();
        Assert.Equal(new[] { "awake", "enable", "start" }, s.Steps);

        // The space has 237 states counted from 0, so 236 is the last one and shows that the
        // registration reaches the end of the range.
        t.States.setGameStateValue(236, 2, false, true);
        t.States.setGameStateValue(3, 2, false, true);
        Assert.Equal(new[] { "236", "3", "4" }, s.Heard);
    }

    [Fact]
    public void Re_enabling_keeps_one_registration_per_state_even_after_the_space_changed()
    {
        using var t = new GameTestHost();
        t.StartSpace(GameSettings.gameSpacesInd.space0);
        var s = t.World.CreateObject("level").AddComponent<Script>();
        t.StartSpace(GameSettings.gameSpacesInd.space1); // 80 states now; the script registered 237
        s.Enabled = false;
        // State 200 does not exist among the 80 of the new space, so a count of 0 means that
        // disabling removed what had been registered, not merely what the store counts now.
        Assert.Equal(0, EventManager.ListenerCount("200"));
        s.Enabled = true;
        Assert.Equal(1, EventManager.ListenerCount("79"));
        Assert.Equal(0, EventManager.ListenerCount("80"));
        t.States.setGameStateValue(79, 2, false, true);
        Assert.Equal(new[] { "79" }, s.Heard);
    }

    [Fact]
    public void With_an_uninitialised_store_nothing_is_registered()
    {
        using var t = new GameTestHost();
        var s = t.World.CreateObject("level").AddComponent<Script>();
        // Without StartSpace the store counts 0 states, so even index 0 has no listener.
        Assert.Equal(0, EventManager.ListenerCount("0"));
        Assert.Equal(0, t.States.getGameStatesCount());
    }
}
