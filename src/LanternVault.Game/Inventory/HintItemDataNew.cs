using System.Numerics;

namespace LanternVault.Game.Inventory;

/// <summary>One frame of a hint: where the hint camera looks from and what is laid over its picture.</summary>
public sealed class HintItemDataNew
{
    public Vector3 cameraPos;
    public Quaternion cameraRot = Quaternion.Identity;
    public bool needUseItem;
    public int itemToUse;
    public bool needShowCanavsPanel;
    public string canvasPanelName = "";
    public List<IndicatorItemNew> indicatorItem = new();

    /// <summary>Kept for the authors; no text is shown from it.</summary>
    public int textInd;

    public bool neewUseMaska;
    public bool needUseMantiya;
    public bool needUseFroze;

    /// <summary>Authored like the others, but the hint panel has no mouse icon to show.</summary>
    public bool needUseMouse;
}
