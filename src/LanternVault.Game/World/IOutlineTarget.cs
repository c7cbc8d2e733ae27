namespace LanternVault.Game.Interaction;

/// <summary>
/// The drawing side of an outlined object: it knows the material, the outline shading and colour and
/// the lighting to refresh. <see cref="MyOutLine"/> only says when the outline is on.
/// </summary>
public interface IOutlineTarget
{
    void setOutline(bool on);
}
