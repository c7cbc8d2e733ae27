/*
 * Checks which control type the location manager picks when it starts, and how it passes later
 * type changes and presses on. Forms and Script record the calls they receive; they sit on the
 * manager's object and are handed to it in the AddComponent callback, before the first step.
 * Recorded calls are compared as ordered lists, so an extra, missing or swapped call fails.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Levels;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Interaction;

public class LocationManagerTests
{
    /// <summary>
    /// Each method notes a different name, which tells the fast switch made at start from the
    /// ordinary one made in play.
    /// </summary>
    private sealed class Forms : LanternVault.Engine.Component, IHeroControlForms
    {
        public readonly List<string> Calls = new();
        public void setControlToMouseFast() => Calls.Add("mouseFast");
        public void setControlToBasicFast() => Calls.Add("basicFast");
        public void setControlToMouse() => Calls.Add("mouse");
        public void setControlToBasic() => Calls.Add("basic");
    }

    private sealed class Script : LocationScriptBasic
    {
        public readonly List<string> Pressed = new();
        public override void objectPressed(string pressedObjName) => Pressed.Add(pressedObjName);
    }

    /// <summary>
    /// An ability counts at 3, not at 2: the last row has five 2s and gives basic. Where two
    /// abilities are at 3 the earlier column wins, so the first row gives maska over mantiya and
    /// the fourth gives mouse over gun.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 1, 1, GameControlType.maska, "basicFast")]
    [InlineData(2, 3, 1, 1, 1, GameControlType.mantiya, "basicFast")]
    [InlineData(1, 1, 3, 1, 1, GameControlType.frozeMagic, "basicFast")]
    [InlineData(1, 1, 1, 3, 3, GameControlType.mouse, "mouseFast")]
    [InlineData(1, 1, 1, 1, 3, GameControlType.gun, "basicFast")]
    [InlineData(2, 2, 2, 2, 2, GameControlType.basic, "basicFast")]
    public void Start_type_comes_from_the_first_ability_in_use(int mask, int cloak, int frost, int mouse, int gun, GameControlType expected, string form)
    {
        using var t = new GameTestHost();
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        var s = t.Settings;
        // The roles are written before the manager exists, because it reads them when it starts.
        foreach (var (role, v) in new[] { (s.haveMaska, mask), (s.haveMantiya, cloak), (s.haveMagicFroze, frost), (s.haveMagicMouse, mouse), (s.haveMagicGun, gun) })
            t.States.setGameStateValue(role, v, false, true);
        int changed = 0;
        // Listening begins before the manager is created, so the event raised during its start is
        // counted.
        EventManager.StartListening(MyEventsNames.GAME_CONTROL_TYPE_CHANGED, (n, h) => changed++);
        var go = t.World.CreateObject("location");
        var forms = go.AddComponent<Forms>();
        var lm = go.AddComponent<LocationManager>(l => l.heroController = forms);
        t.Host.Step();
        Assert.Equal(expected, lm.currGameControlType);
        Assert.Equal(new[] { form }, forms.Calls);
        Assert.Equal(1, changed);
        Assert.Equal(ControlTypeLoc.disable, lm.currControlMode);
        Assert.Equal(expected is GameControlType.basic or GameControlType.maska or GameControlType.mantiya, lm.isGameControlModeForUseHand());
    }

    [Fact]
    public void Changing_type_switches_the_body_only_across_the_mouse_boundary_and_presses_reach_the_script()
    {
        using var t = new GameTestHost();
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        var go = t.World.CreateObject("location");
        var forms = go.AddComponent<Forms>();
        var script = go.AddComponent<Script>();
        var lm = go.AddComponent<LocationManager>(l => { l.heroController = forms; l.currLocationScript = script; });
        t.Host.Step();
        // Drops the call made at start, leaving the calls caused by the changes below.
        forms.Calls.Clear();
        lm.setGameControlType(GameControlType.maska);
        lm.setGameControlType(GameControlType.mouse);
        lm.setGameControlType(GameControlType.mouse);
        lm.setGameControlType(GameControlType.gun);
        // Four changes give two calls: maska needs no switch, mouse causes one, mouse again causes
        // none, and gun switches back to the basic body.
        Assert.Equal(new[] { "mouse", "basic" }, forms.Calls);
        lm.objPressed("doorRoom1Obj");
        Assert.Equal(new[] { "doorRoom1Obj" }, script.Pressed);
        Assert.Same(lm, LocationManager.Instance);
    }
}
