namespace LanternVault.Engine.Rendering;

/// <summary>A renderer that can draw a camera into its render texture at once, in the middle of its frame.</summary>
public interface ICameraDrawer
{
    /// <summary>Draws <paramref name="camera"/> into its target texture now; false when it could not.</summary>
    bool DrawNow(Camera camera);
}
