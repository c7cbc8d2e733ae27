using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>A corner of a UI triangle: window pixels (bottom-left origin) and texture coordinates ((0, 0) the picture's lower-left).</summary>
public readonly record struct UiScreenVertex(Vector2 Position, Vector2 Uv);
