/*
 * Tells a quad from a text among things drawn.
 */
namespace LanternVault.Engine.Rendering;

public enum UiDrawKind
{
    Quad,
    Text,
}
