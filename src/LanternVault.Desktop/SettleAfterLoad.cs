using LanternVault.Engine;

namespace LanternVault.Desktop;

/// <summary>
/// What a scene's loading left behind (parsed content, merged meshes, the first frame's caches) is
/// moved to the old generation at once, under the loading's own hitch: left young, it made the first
/// collections in play pause the game for 20 to 40 ms.
/// </summary>
internal sealed class SettleAfterLoad
{
    // Frames after a scene has loaded before its leftovers are collected: the renderer merges the new
    // scene's geometry on the first of them.
    private const int SettleFrames = 3;

    private int settleAtFrame = -1, frameNow;

    public SettleAfterLoad(World world) => world.Scenes.SceneLoaded += _ => settleAtFrame = frameNow + SettleFrames;

    /// <summary>Called as frame <paramref name="frame"/> begins: collects once a loaded scene has settled.</summary>
    public void BeginFrame(int frame)
    {
        frameNow = frame;
        if (settleAtFrame < 0 || frame < settleAtFrame) return;
        settleAtFrame = -1;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
