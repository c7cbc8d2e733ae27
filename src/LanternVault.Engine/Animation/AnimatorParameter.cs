namespace LanternVault.Engine.Animation;

/// <summary>A named value of an animator controller, with the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    /// <summary>The default of an integer parameter.</summary>
    public int DefaultInt => (int)DefaultValue;
}
