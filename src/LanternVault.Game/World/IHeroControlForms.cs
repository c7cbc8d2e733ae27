namespace LanternVault.Game.Interaction;

/// <summary>The two bodily forms of the hero the control type switches between (walking person and mouse).</summary>
public interface IHeroControlForms
{
    void setControlToMouseFast();
    void setControlToBasicFast();
    void setControlToMouse();
    void setControlToBasic();
}
