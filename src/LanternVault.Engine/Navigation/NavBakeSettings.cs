namespace LanternVault.Engine.Navigation;

/// <summary>
/// How a <see cref="NavGrid"/> is baked: the grid's cell size and the size and climbing ability of
/// the agents that walk it. Lengths are world units, angles degrees.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of one grid cell (world units). Smaller is finer and slower.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agent radius (world units): obstacles are grown by it, so a walkable cell keeps the agent's body clear.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Agent height (world units): a floor with less free room above it is not walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Highest rise (world units) between neighbouring cells that an agent steps up or down.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Steepest floor surface (degrees from level) that still counts as floor.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>How far (world units, straight-line) a path's start or goal may be moved to reach a walkable cell.</summary>
    public float SnapDistance { get; init; } = 1.5f;

    /// <summary>The settings with every bad value replaced by its default, each one logged.</summary>
    internal NavBakeSettings Validated()
    {
        var d = new NavBakeSettings();
        var s = this;
        s = Check(s, s.CellSize, v => v >= 0.01f && v <= 10f, nameof(CellSize), d.CellSize, x => x with { CellSize = d.CellSize });
        s = Check(s, s.AgentRadius, v => v >= 0f && v <= 10f, nameof(AgentRadius), d.AgentRadius, x => x with { AgentRadius = d.AgentRadius });
        s = Check(s, s.AgentHeight, v => v > 0f && v <= 100f, nameof(AgentHeight), d.AgentHeight, x => x with { AgentHeight = d.AgentHeight });
        s = Check(s, s.StepHeight, v => v >= 0f && v < s.AgentHeight, nameof(StepHeight), MathF.Min(d.StepHeight, s.AgentHeight * 0.5f),
            x => x with { StepHeight = MathF.Min(d.StepHeight, x.AgentHeight * 0.5f) });
        s = Check(s, s.MaxSlope, v => v >= 0f && v < 90f, nameof(MaxSlope), d.MaxSlope, x => x with { MaxSlope = d.MaxSlope });
        s = Check(s, s.SnapDistance, v => v >= 0f && v <= 100f, nameof(SnapDistance), d.SnapDistance, x => x with { SnapDistance = d.SnapDistance });
        return s;
    }

    private static NavBakeSettings Check(NavBakeSettings s, float value, Func<float, bool> ok, string name, float fallback, Func<NavBakeSettings, NavBakeSettings> fix)
    {
        if (float.IsFinite(value) && ok(value)) return s;
        Logging.Log.Error(NavGrid.LogCategory, $"Navigation bake setting {name} = {value} is out of range; {fallback} is used instead.");
        return fix(s);
    }
}
