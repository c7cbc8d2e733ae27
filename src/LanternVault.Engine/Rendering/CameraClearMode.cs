namespace LanternVault.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Colour (with <see cref="Camera.ClearColor"/>) and depth.</summary>
    Color,

    /// <summary>Depth only: the camera draws over what cameras of lower depth left.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    None,
}
