namespace LanternVault.Engine.Rendering;

/// <summary>
/// An off-screen picture a <see cref="Camera"/> draws into. Materials show it by naming it as their
/// texture. Sizes are pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A render texture needs a name.", nameof(name));
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}' must be 1..8192 pixels each way, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public float Aspect => (float)Width / Height;

    public override string ToString() => $"RenderTexture '{Name}' {Width}×{Height}";
}
