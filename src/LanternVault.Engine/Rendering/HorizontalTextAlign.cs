/*
 * Names the horizontal text alignments; an unset value means Left, being zero.
 */
namespace LanternVault.Engine.Rendering;

public enum HorizontalTextAlign
{
    Left,
    Center,
    Right,
}
