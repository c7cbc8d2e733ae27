namespace LanternVault.Engine;

/// <summary>
/// An engine service that runs at fixed points of the loop (physics, tweens, navigation, audio).
/// Every method has an empty default, so a system takes only the points it needs.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After every component's FixedUpdate, once per physics step; <paramref name="dt"/> in seconds.</summary>
    void FixedStep(float dt) { }

    /// <summary>After every component's Update, before routines resume.</summary>
    void Update(float dt) { }

    /// <summary>After every component's LateUpdate.</summary>
    void LateUpdate(float dt) { }

    /// <summary>After a scene's objects were destroyed.</summary>
    void SceneUnloaded(Scene scene) { }
}
