using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>Keeps the first object carrying it across scene loads; later copies (a menu loaded again) remove themselves.</summary>
public sealed class DoNotDestroyOnLoad2 : Component
{
    private static readonly PerWorld<bool> CreatedInWorld = new("DoNotDestroyOnLoad2.created", false);

    /// <summary>True once the current world kept its first copy.</summary>
    public static bool created => CreatedInWorld.Value;

    protected override void Awake()
    {
        if (CreatedInWorld.Get(World))
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        CreatedInWorld.Set(World, true);
        World.DontDestroyOnLoad(GameObject);
    }
}
