using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Core;

/// <summary>
/// The desktop settings that reach the engine: the player's brightness goes to the render scene every
/// frame (after the menus had their say), and when the window loses or regains focus the sound falls
/// silent or comes back, if the player wants that.
/// </summary>
public sealed class DesktopSettingsFollower : IWorldSystem
{
    private readonly World world;
    private readonly RenderScene renderScene;

    private DesktopSettingsFollower(World world)
    {
        this.world = world;
        renderScene = RenderScene.Of(world);
        WindowFocus.Of(world).Changed += OnFocus;
    }

    /// <summary>The follower of <paramref name="world"/>, added on first use.</summary>
    public static DesktopSettingsFollower Of(World world) => world.GetSystem<DesktopSettingsFollower>() ?? world.AddSystem(new DesktopSettingsFollower(world));

    void IWorldSystem.LateUpdate(float dt) => ApplyBrightness();

    /// <summary>The player's brightness as the renderer should use it now.</summary>
    public void ApplyBrightness() => renderScene.Brightness = DesktopSettings.Current.brightness;

    private void OnFocus(bool focused)
    {
        var audio = world.GetSystem<AudioSystem>();
        if (audio != null && DesktopSettings.Current.muteOnFocusLoss) audio.Paused = !focused;
    }
}
