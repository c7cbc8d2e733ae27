using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// Builds the hero's rig in code: the capsule body with the movement controller and walk cycle, and
/// the camera chain that follows it (position, eye height, yaw, pitch, camera with the two launch
/// points). Content may author the same rig; this is the reference layout.
/// </summary>
public static class HeroRigBuilder
{
    public const string RootName = "Hero";
    public const string BodyName = "HeroBody";
    public const string CameraName = "HeroCamera";

    /// <summary>The built rig's parts.</summary>
    public sealed record Parts(GameObject Root, CharacterBody Body, HeroMoveController Mover, HeroGoAnimatorScript Walk, GameObject Camera, MainCameraHeroScript CameraScript);

    /// <summary>
    /// Builds the rig with the feet at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>.
    /// <paramref name="configure"/> runs on the controller before it wakes (tuning fields, templates).
    /// </summary>
    public static Parts Build(World world, Vector3 feet, float yawDegrees = 0f, Transform? parent = null, Action<HeroMoveController>? configure = null)
    {
        HeroLayers.EnsureDefined();
        using (world.DeferLifecycle())
        {
            var root = world.CreateObject(RootName, parent);
            var bodyGO = world.CreateObject(BodyName, root.Transform);
            bodyGO.Layer = HeroLayers.hero;
            bodyGO.Tag = HeroLayers.heroName;
            bodyGO.Transform.SetPositionAndRotation(feet, MathEx.Euler(0f, yawDegrees, 0f));

            var pos = world.CreateObject("HeroPos", root.Transform);
            pos.Transform.Position = feet;
            var sitUp = world.CreateObject("HeroSitUp", pos.Transform);
            var yaw = world.CreateObject("HeroYaw", sitUp.Transform);
            yaw.Transform.Rotation = MathEx.Euler(0f, yawDegrees, 0f);
            var pitch = world.CreateObject("HeroPitch", yaw.Transform);
            var camera = world.CreateObject(CameraName, pitch.Transform);
            var fire = world.CreateObject("FireStartPoint", camera.Transform);
            fire.Transform.LocalPosition = new Vector3(0f, -0.12f, 0.5f);
            var gun = world.CreateObject("GunStartPoint", camera.Transform);
            gun.Transform.LocalPosition = new Vector3(0.06f, -0.06f, 0.45f);
            // Turned so that the shot meets the crosshair about four metres on.
            gun.Transform.LocalRotation = MathEx.Euler(-0.86f, -0.86f, 0f);

            var body = bodyGO.AddComponent<CharacterBody>(b =>
            {
                b.Radius = 0.3f;
                b.StandingHeight = 1.8f;
                // Small enough for the low gaps a mouse goes through.
                b.CrouchingHeight = 0.6f;
            });
            var mover = bodyGO.AddComponent<HeroMoveController>(m =>
            {
                m.heroFpsCapsuleGORigitBody = body;
                m.posContGO = pos;
                m.sitUpContGO = sitUp;
                m.rotateContYGO = yaw;
                m.rotateContXGO = pitch;
                m.mainCamera = camera;
                m.fireStartPointGO = fire;
                m.gunStartPointGO = gun;
                configure?.Invoke(m);
            });
            sitUp.Transform.LocalPosition = new Vector3(0f, mover.upEyeHeight, 0f);
            var walk = bodyGO.AddComponent<HeroGoAnimatorScript>(w => w.heroMoveCobtrollerComp = mover);
            var cameraScript = camera.AddComponent<MainCameraHeroScript>();
            return new Parts(root, body, mover, walk, camera, cameraScript);
        }
    }
}
