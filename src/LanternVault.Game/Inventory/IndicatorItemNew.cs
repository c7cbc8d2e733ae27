using System.Numerics;

namespace LanternVault.Game.Inventory;

/// <summary>A marker on a hint picture: the marker picture "hints/" + name, placed inside the marker area.</summary>
public sealed class IndicatorItemNew
{
    public string indicatorName = "";

    /// <summary>Local position inside the marker area, reference UI units (z unused).</summary>
    public Vector3 indicatorPos;

    public Quaternion indicatprRot = Quaternion.Identity;
}
