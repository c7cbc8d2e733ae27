using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Puzzles;

/// <summary>One block of a sliding-block level while it is played.</summary>
public sealed class blockItem
{
    public GameObject? skinGO;
    public int type;
    public int posX;
    public int posY;
    public int length;
    public UnblockMiniGameScript.itemDerection direction;
    public bool isTarget;

    /// <summary>
    /// Where the picture stands for cell (0, 0), in the block container's units: the picture's own
    /// position when it was made. Cells are laid out from here and read back from here, so a block
    /// is picked up exactly where it was put down.
    /// </summary>
    public Vector3 origin;

    public bool isHorizontal => direction == UnblockMiniGameScript.itemDerection.horizontal;
}
