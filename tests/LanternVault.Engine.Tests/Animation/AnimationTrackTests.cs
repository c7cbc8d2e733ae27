/*
 * Checks what the tracks of a clip write to objects over time: position, scale, rotation, the
 * active flag and named component properties. Play builds an object with a one-state controller in
 * a headless world and returns a Rig, whose Run steps that world by a number of seconds. Runs add
 * up, so the time of a check is the sum of the runs before it. Paths in tracks start at the
 * animator's object, with an empty path meaning that object itself.
 */
using System.Numerics;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Tests.Animation;

public class AnimationTrackTests
{
    /// <summary>A component with values a UI or material would have.</summary>
    public sealed class Fader : Component
    {
        /// <summary>
        /// Starts at 1 so that a first key of 0 is seen to be written.
        /// </summary>
        public float Alpha { get; set; } = 1f;
        /// <summary>
        /// A public field that a track reaches by its name alone, without being registered.
        /// </summary>
        public Vector4 Tint = Vector4.One;
        /// <summary>
        /// An int, used as a target that the property lookup must refuse.
        /// </summary>
        public int NotAnimatable;
    }

    /// <summary>
    /// Keeps the host together with the objects under test, so a test can advance time and look at
    /// the result.
    /// </summary>
    private sealed record Rig(Testing.HeadlessHost Host, Animator Animator, GameObject Root)
    {
        public void Run(float seconds) => Host.Step(Doors.Frames(seconds));
    }

    /// <summary>
    /// The order matters: property registrations come first, then the children, and the animator
    /// last, because adding it finds its targets and applies the first frame at once.
    /// </summary>
    private static Rig Play(AnimationClip clip, Action<GameObject>? build = null, Action<AnimationSystem>? setup = null)
    {
        var host = Doors.Host();
        setup?.Invoke(AnimationSystem.GetOrAdd(host.World));
        var root = host.World.CreateObject("root");
        build?.Invoke(root);
        var animator = root.AddComponent<Animator>(a => a.Controller = new AnimatorController("c").AddState("s", clip));
        return new Rig(host, animator, root);
    }

    /// <summary>
    /// Expected x is 10 times the eased fraction. InOutCubic at 0.25 gives 4 × 0.25³ = 0.0625, so
    /// 0.625; OutQuart at 0.5 gives 1 - 0.5⁴ = 0.9375, so 9.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.625f)]
    [InlineData(Ease.OutQuart, 0.5f, 9.375f)]
    public void Position_keys_follow_their_segment_easing(Ease ease, float at, float expectedX)
    {
        // The easing sits on the key that starts a segment, so it shapes the way from 0 to 1 s and
        // leaves the second segment linear.
        var clip = new AnimationClip("slide", 2f)
            .Add(new TransformTrack("", TransformProperty.Position).Key(0, Vector3.Zero, ease).Key(1, new Vector3(10, 0, 0)).Key(2, new Vector3(10, 4, 0)));
        var rig = Play(clip);
        rig.Run(at);
        Assert.Equal(expectedX, rig.Root.Transform.LocalPosition.X, 4);
        rig.Run(1.5f - at); // the second segment is linear: halfway at 1.5 s
        Assert.Equal(new Vector3(10, 2, 0), rig.Root.Transform.LocalPosition);
        // Runs far past the 2 s length; a clip that does not loop stays at its last key.
        rig.Run(5f);
        Assert.Equal(new Vector3(10, 4, 0), rig.Root.Transform.LocalPosition);
    }

    [Fact]
    public void A_step_key_holds_its_value_until_the_next_key()
    {
        var clip = new AnimationClip("blink", 1f)
            .Add(new TransformTrack("", TransformProperty.Scale).Key(0, Vector3.One, step: true).Key(0.5f, new Vector3(2)).Key(1, new Vector3(4)));
        var rig = Play(clip);
        // One frame short of the next key, where blending would already show a scale close to 2.
        rig.Run(0.5f - Doors.Frame);
        Assert.Equal(Vector3.One, rig.Root.Transform.LocalScale);
        rig.Run(Doors.Frame);
        Assert.Equal(new Vector3(2), rig.Root.Transform.LocalScale);
        // From 0.5 s on the keys blend again: 0.75 s is halfway between 2 and 4.
        rig.Run(0.25f);
        Assert.Equal(new Vector3(3), rig.Root.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_keys_interpolate_angles_so_a_full_turn_is_possible()
    {
        // As rotations, 0 and 360 degrees are the same, so blending between them would not move
        // the disc. Blending the angles gives the whole turn.
        var clip = new AnimationClip("spin", 1f, loop: true)
            .Add(new TransformTrack("disc", TransformProperty.Rotation).Key(0, Vector3.Zero).Key(1, new Vector3(0, 360, 0)));
        var rig = Play(clip, r => r.World.CreateObject("disc", r.Transform));
        var disc = rig.Root.Transform.Find("disc")!;
        rig.Run(0.25f);
        Assert.Equal(90f, disc.LocalEulerAngles.Y, 3);
        rig.Run(0.5f);
        Assert.Equal(270f, disc.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Active_keys_show_and_hide_a_nested_child()
    {
        var clip = new AnimationClip("flash", 1f)
            .Add(new ActiveTrack("lamp/glow").Key(0, false).Key(0.5f, true).Key(0.75f, false));
        var rig = Play(clip, r =>
        {
            var lamp = r.World.CreateObject("lamp", r.Transform);
            r.World.CreateObject("glow", lamp.Transform);
        });
        var glow = rig.Root.Transform.Find("lamp/glow")!.GameObject;
        Assert.False(glow.ActiveSelf); // the first frame applies at once
        rig.Run(0.5f);
        Assert.True(glow.ActiveSelf);
        rig.Run(0.25f);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Property_tracks_drive_registered_and_public_values_including_colours()
    {
        // The lower-case name is the one registered through setup below, while Tint is found as a
        // public member. The 4 says how many numbers a key holds.
        var clip = new AnimationClip("fade", 1f)
            .Add(new PropertyTrack("panel", "Fader", "alpha").Key(0, 0f).Key(1, 1f))
            .Add(new PropertyTrack("panel", "Fader", "Tint", 4).Key(0, new Vector4(1, 0, 0, 1)).Key(1, new Vector4(0, 0, 1, 0)));
        var rig = Play(clip,
            r => r.World.CreateObject("panel", r.Transform).AddComponent<Fader>(),
            s => s.Properties.RegisterFloat<Fader>("alpha", f => f.Alpha, (f, v) => f.Alpha = v));
        var fader = rig.Root.Transform.Find("panel")!.GameObject.GetComponent<Fader>()!;
        // Read before any step: the first key has already replaced the starting value of 1.
        Assert.Equal(0f, fader.Alpha);
        rig.Run(0.25f);
        Assert.Equal(0.25f, fader.Alpha, 5);
        // A quarter of the way: red and alpha fall from 1 to 0.75, blue rises from 0 to 0.25.
        Assert.Equal(new Vector4(0.75f, 0, 0.25f, 0.75f), fader.Tint);
    }

    [Fact]
    public void A_custom_resolver_plugs_in_values_the_animation_code_does_not_know()
    {
        float emission = 0f;
        // Answers by names alone and returns null for everything else. The root has no
        // MeshRenderer, so the value can come from nowhere but this resolver.
        var resolver = new LambdaResolver((go, type, prop) =>
            type == "MeshRenderer" && prop == "emission" ? new DelegateProperty(1, () => new Vector4(emission, 0, 0, 0), v => emission = v.X) : null);
        var clip = new AnimationClip("glow", 1f).Add(new PropertyTrack("", "MeshRenderer", "emission").Key(0, 0f).Key(1, 2f));
        var rig = Play(clip, setup: s => s.Properties.Add(resolver));
        // Halfway between the keys 0 and 2, hence an emission of 1.
        rig.Run(0.5f);
        Assert.Equal(1f, emission, 5);
    }

    private sealed class LambdaResolver(Func<GameObject, string, string, IAnimatableProperty?> f) : IAnimatablePropertyResolver
    {
        public IAnimatableProperty? Resolve(GameObject target, string componentType, string propertyName) => f(target, componentType, propertyName);
    }

    [Fact]
    public void Tracks_whose_target_is_missing_are_logged_and_skipped_while_the_rest_plays()
    {
        // Four tracks fail, each for its own reason: no such child, a type that cannot be
        // animated, the wrong count of numbers and no such component. The fifth is sound and must
        // still play.
        var clip = new AnimationClip("broken", 1f)
            .Add(new TransformTrack("nowhere", TransformProperty.Position).Key(0, Vector3.Zero).Key(1, Vector3.One))
            .Add(new PropertyTrack("", "Fader", "NotAnimatable").Key(0, 0f))
            .Add(new PropertyTrack("", "Fader", "Tint").Key(0, 0f)) // a colour driven by single numbers
            .Add(new PropertyTrack("", "Image", "color", 4).Key(0, Vector4.One))
            .Add(new TransformTrack("", TransformProperty.Scale).Key(0, Vector3.One).Key(1, new Vector3(3)));
        var sink = new MemoryLogSink();
        GameObject root;
        // Opened before Play, since targets are looked up while the animator is being added and
        // errors may be logged then.
        using (LogScope.Capture(sink))
        {
            var rig = Play(clip, r => r.AddComponent<Fader>());
            root = rig.Root;
            rig.Run(0.5f);
        }
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);
        var errors = sink.Errors.Select(e => e.Message).ToList();
        // One error per broken track over the whole half second, so the failures are not logged
        // again on every frame.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("no child 'nowhere'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no animatable property 'NotAnimatable'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("Fader.Tint", StringComparison.Ordinal) && e.Contains("holds 4 number(s)", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no component Image", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finished_one_shot_clip_stops_writing_so_other_code_may_move_the_object()
    {
        var clip = new AnimationClip("drop", 0.5f)
            .Add(new TransformTrack("", TransformProperty.Position).Key(0, Vector3.Zero).Key(0.5f, new Vector3(0, -1, 0)));
        var rig = Play(clip);
        rig.Run(1f);
        // The version is compared because the position would look the same if the clip kept
        // writing its last key.
        int version = rig.Root.Transform.Version;
        rig.Run(0.5f);
        Assert.Equal(version, rig.Root.Transform.Version);
        // A clip that still wrote would pull the object back to (0, -1, 0) during the next run.
        rig.Root.Transform.LocalPosition = new Vector3(5, 0, 0);
        rig.Run(0.5f);
        Assert.Equal(new Vector3(5, 0, 0), rig.Root.Transform.LocalPosition);
    }
}
