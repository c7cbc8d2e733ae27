using LanternVault.Engine;

namespace LanternVault.Game.Core;

public static class ScreenUtilites
{
    /// <summary>
    /// The factor that turns screen pixels into reference interface units: the larger of
    /// reference width / screen width and reference height / screen height.
    /// </summary>
    public static float getScreenK(float basicWidth, float basicHeight)
    {
        var size = World.Current?.ScreenSize ?? new System.Numerics.Vector2(basicWidth, basicHeight);
        if (size.X <= 0 || size.Y <= 0) return 1f;
        return Math.Max(basicWidth / size.X, basicHeight / size.Y);
    }
}
