using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>Keeps the first object carrying it across scene loads; later copies (a menu loaded again) remove themselves.</summary>
public sealed class DoNotDestroyOnLoad2 : Component
{
    public static bool created;
    private static World? createdIn;

    protected override void Awake()
    {
        if (created && createdIn == World)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        created = true;
        createdIn = World;
        World.DontDestroyOnLoad(GameObject);
    }
}
