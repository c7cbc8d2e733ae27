using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

/// <summary>
/// An ability the story gives while the hero uses it stays in use, and the icons a second after the gift
/// are those of its state then: on the play scene's own controls, put to use through their own buttons.
/// </summary>
public class AbilityGainTests
{
    public sealed record Ability(string Name, Action<InGameUiManager> Give, Func<GameSettings, int> Role, GameControlType Type,
        Func<GameControlScript, GameObject?> Button, Func<GameControlScript, GameObject?> InUseIcon, Func<GameControlScript, GameObject?> IdleIcon)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Ability> Abilities => new()
    {
        new Ability("mask", u => u.addMaskaToInventory(), s => s.haveMaska, GameControlType.maska, c => c.btnMaskaGO, c => c.activeMaskaGO, c => c.haveMaskaGo),
        new Ability("cloak", u => u.addMantiyaToInventory(), s => s.haveMantiya, GameControlType.mantiya, c => c.btnMantiyaGO, c => c.activeMantiyaGO, c => c.haveMantiyaGO),
        new Ability("freezing spell", u => u.addFireMagicInventory(), s => s.haveMagicFroze, GameControlType.frozeMagic, c => c.btnFireMagicGO, c => c.fireMagicActivatedGO, c => c.fireMagicNotActivatedGO),
        new Ability("mouse form", u => u.addMouseMagicInventory(), s => s.haveMagicMouse, GameControlType.mouse, c => c.btnMouseMagicGO, c => c.mouseMagicActivatedGO, c => c.mouseMagicNotActivatedGO),
        new Ability("gun", u => u.addGunMagicToInventory(), s => s.haveMagicGun, GameControlType.gun, c => c.btnGunMagicGO, c => c.activeGunGO, c => c.notActiveGunGO),
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void An_ability_given_while_in_use_stays_in_use_with_its_in_use_icon(Ability a)
    {
        using var p = new PlayWorld();
        var ui = InGameUiManager.Instance!;
        var controls = ui.gameControlGO!.GetComponent<GameControlScript>()!;
        int role = a.Role(GameSettings.Instance!);
        var location = LocationManager.Instance!;
        void AssertInUse(string when)
        {
            Assert.Equal(3, p.State(role));
            Assert.Equal(a.Type, location.currGameControlType);
            Assert.True(a.InUseIcon(controls)!.ActiveSelf, $"the in-use icon of the {a.Name} is hidden {when}");
            Assert.False(a.IdleIcon(controls)!.ActiveSelf, $"the idle icon of the {a.Name} shows {when}");
        }

        // Given: its button comes a second later, and puts it to use.
        a.Give(ui);
        Assert.Equal(2, p.State(role));
        p.Run(1.2f);
        Assert.True(a.IdleIcon(controls)!.ActiveSelf);
        a.Button(controls)!.GetComponent<UiButton>()!.Click();
        p.Step();
        AssertInUse("once it is used");

        // Given again while in use.
        a.Give(ui);
        AssertInUse("when it is given again");
        p.Run(1.2f);
        AssertInUse("a second after the second gift");
        Assert.Empty(p.UnexpectedErrors());
    }
}
