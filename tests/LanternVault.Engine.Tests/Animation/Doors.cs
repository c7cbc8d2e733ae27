using System.Numerics;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Animation;

/// <summary>
/// A door driven by "intPar": 1 closed (holds yaw 0), 2 opening (one second from yaw 10 to 90, an event
/// halfway and an end event), 3 open (holds 90). Frames are 1/64 s so that times add up exactly.
/// </summary>
public static class Doors
{
    public const float Frame = 1f / 64f;

    public static AnimatorController Controller(string source = "door.json")
    {
        var closed = new AnimationClip("door_closed", 0f)
            .Add(new TransformTrack("leaf", TransformProperty.Rotation).Key(0, Vector3.Zero));
        var opening = new AnimationClip("door_open", 1f)
            .Add(new TransformTrack("leaf", TransformProperty.Rotation).Key(0, new Vector3(0, 10, 0)).Key(1, new Vector3(0, 90, 0)))
            .Event(0.5f, "mid")
            .Event(1f, "endOpen");
        var open = new AnimationClip("door_opened", 0f)
            .Add(new TransformTrack("leaf", TransformProperty.Rotation).Key(0, new Vector3(0, 90, 0)));
        return new AnimatorController("door", source)
            .AddInt("intPar", 1)
            .AddFloat("sppedMult", 1f)
            .AddState("closed", closed)
            .AddState("opening", opening, speedParameter: "sppedMult")
            .AddState("open", open)
            .Select("intPar", 1, "closed")
            .Select("intPar", 2, "opening")
            .Select("intPar", 3, "open");
    }

    public static HeadlessHost Host() => new(frameSeconds: Frame);

    /// <summary>A door object with a "leaf" child, the recorder, then the animator.</summary>
    public static (Animator Animator, EventRecorder Recorder, Transform Leaf) Build(HeadlessHost host, AnimatorController? controller = null)
    {
        var door = host.World.CreateObject("door");
        var leaf = host.World.CreateObject("leaf", door.Transform);
        var recorder = door.AddComponent<EventRecorder>();
        var animator = door.AddComponent<Animator>(a => a.Controller = controller ?? Controller());
        return (animator, recorder, leaf.Transform);
    }

    public static float Yaw(Transform t) => MathEx.Wrap180(t.LocalEulerAngles.Y);

    /// <summary>Seconds as a whole number of test frames.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);
}
