using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Hero;

/// <summary>A pressable object as the touch listener will be: its name, its outline, and the presses it heard.</summary>
public sealed class TestPressable : Component, IPressable
{
    public int OutlineShows, OutlineHides, Presses;
    public bool Outlined;
    /// <summary>
    /// Kept in a field so that OnDisable gives StopListening the same delegate that OnEnable
    /// registered. Enabling again reuses it.
    /// </summary>
    private Action<string, bool>? listener;

    public string pressName => GameObject.Name;

    public void showOutLine()
    {
        OutlineShows++;
        Outlined = true;
    }

    public void hideOutLine()
    {
        OutlineHides++;
        Outlined = false;
    }

    protected override void OnEnable()
    {
        // Counts a press only when the event's flag is true; the string that comes with it is
        // ignored.
        listener ??= (_, hero) => { if (hero) Presses++; };
        // The object's name is the event key, so it must not change while the component is
        // enabled, or OnDisable would stop listening under another key.
        EventManager.StartListening(GameObject.Name, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(GameObject.Name, listener);
    }
}

/// <summary>A level script that only remembers the presses handed to it.</summary>
public sealed class RecordingLevelScript : LocationScriptBasic, IHeroLocationScript3
{
    public readonly List<string> Pressed = new();
    /// <summary>
    /// Keeps order and repeats, so a test that compares the whole list also fails on an extra
    /// trigger call.
    /// </summary>
    public readonly List<string> Calls = new();

    public GameObject? heroCallEnemyWalkTransform { get; set; }

    public override void objectPressed(string pressedObjName) => Pressed.Add(pressedObjName);

    public void heroEneterKoldun1Trigger() => Calls.Add("koldun1");

    public void heroEneterKoldun2Trigger() => Calls.Add("koldun2");
}

/// <summary>Hands and gun that write down what the controls asked of them.</summary>
public sealed class RecordingHands : Component, IHeroHands, IGunInHands
{
    /// <summary>
    /// Shared by both interfaces, which keeps the order of hand and gun calls relative to each
    /// other.
    /// </summary>
    public readonly List<string> Calls = new();
    public void showHands() => Calls.Add("showHands");
    public void hideHands() => Calls.Add("hideHands");
    public void showFrozeAttack() => Calls.Add("showFrozeAttack");
    public void showItem() => Calls.Add("showItem");
    public void hideItem() => Calls.Add("hideItem");
    public void useItem() => Calls.Add("useItem");
}

/// <summary>A zombie call point volume.</summary>
public sealed class TestCallPoint : Component, IZombieCallPoint
{
}

/// <summary>A sorcerer's kill volume.</summary>
public sealed class TestKoldunTrigger : Component, IKoldunKillHeroTrigger
{
    /// <summary>
    /// Decides which sorcerer the volume belongs to: a test that sets 2 expects the "koldun2" call
    /// on the level script.
    /// </summary>
    public int index = 1;
    public int koldunIndex => index;
}

/// <summary>The get-energy menu, counting how often it was offered.</summary>
public sealed class CountingEnergyMenu : Component, LanternVault.Game.Economy.IGetEnergyMenu
{
    public int Shows;
    public void show() => Shows++;
    public void hide() { }
}
