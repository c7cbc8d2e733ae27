using Raylib_cs;

namespace LanternVault.Desktop.Autoplay;

/// <summary>One timed input of a script: at frame <see cref="Frame"/>, do <see cref="Action"/>.</summary>
public sealed record AutoplayStep(int Frame, AutoplayAction Action, int Line)
{
    public KeyboardKey Key { get; init; }
    public bool RightButton { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public string? Path { get; init; }
    public bool On { get; init; }
    public int ExitCode { get; init; }
}
