/*
 * Holds the authored hero template to the rig that HeroRigBuilder makes in code, then checks that
 * the template stands properly in a level. The comparison builds both in one world and matches
 * their objects by path relative to the root, which Flatten and PathIn compute. The standing test
 * puts the template on a floor, gives it control and measures feet and eyes after a second of
 * simulation.
 */
using System.Numerics;
using System.Reflection;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Hero;

namespace LanternVault.Content.Tests.Hud;

public class HeroTemplateTests
{
    /// <summary>
    /// Checks run from the coarse to the fine: same object paths, then position, tag, layer and
    /// component types per object, then body sizes, then the references held by the scripts. A
    /// change to the rig in code has to be made in the template too, or this fails.
    /// </summary>
    [Fact]
    public void The_hero_template_is_the_rig_the_code_builds_with_a_camera_that_sees_and_hears()
    {
        using var s = new HudStage(buildCanvas: false);
        var report = new ContentReport();
        var authored = s.Build("hero/hero", null, report);
        Assert.Empty(report.Errors);
        var built = HeroRigBuilder.Build(s.World, Vector3.Zero).Root;

        // The hands and the gun in view are the template's own: the rig the code builds carries none.
        var authoredObjects = Flatten(authored).Where(p => !p.Path.Contains("/ViewModels", StringComparison.Ordinal)).ToDictionary(p => p.Path, p => p.Go);
        var builtObjects = Flatten(built).ToDictionary(p => p.Path, p => p.Go);
        // Sorted path lists must be equal, so an object missing from either side fails, and so
        // does one too many. ToDictionary above already throws if two objects share a path.
        Assert.Equal(builtObjects.Keys.Order(), authoredObjects.Keys.Order());
        foreach (var (path, b) in builtObjects)
        {
            var a = authoredObjects[path];
            Assert.True(Vector3.Distance(b.Transform.LocalPosition, a.Transform.LocalPosition) < 1e-4f, $"{path} sits at {a.Transform.LocalPosition}, the rig puts it at {b.Transform.LocalPosition}");
            Assert.Equal(b.Tag, a.Tag);
            Assert.Equal(b.Layer, a.Layer);
            var builtTypes = b.Components.Select(c => c.GetType()).ToHashSet();
            // The check goes one way: the template must have the component types of the rig but
            // may carry more. Types are compared as sets, so two components of one type count
            // once.
            Assert.Subset(a.Components.Select(c => c.GetType()).ToHashSet(), builtTypes);
        }

        var body = authored.Transform.Find("HeroBody")!.GameObject;
        var ab = body.GetComponent<CharacterBody>()!;
        var bb = built.Transform.Find("HeroBody")!.GameObject.GetComponent<CharacterBody>()!;
        Assert.Equal((bb.Radius, bb.StandingHeight, bb.CrouchingHeight), (ab.Radius, ab.StandingHeight, ab.CrouchingHeight));

        // Every object the movement controller and the walk cycle hold is the one the rig gives them.
        foreach (var (component, rigComponent) in new (Component, Component)[]
        {
            (body.GetComponent<HeroMoveController>()!, built.Transform.Find("HeroBody")!.GameObject.GetComponent<HeroMoveController>()!),
            (body.GetComponent<HeroGoAnimatorScript>()!, built.Transform.Find("HeroBody")!.GameObject.GetComponent<HeroGoAnimatorScript>()!),
        })
        {
            // Reflection covers the public instance fields, so a new public reference on either
            // script is compared without touching this test.
            foreach (var f in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.FieldType != typeof(GameObject) && !typeof(Component).IsAssignableFrom(f.FieldType)) continue;
                // The two rigs hold different instances, so references are compared by where they
                // point. A field left null in both gives null on both sides and passes.
                var expected = PathIn(built, f.GetValue(rigComponent));
                Assert.True(expected == PathIn(authored, f.GetValue(component)), $"{component.GetType().Name}.{f.Name}: the template gives '{PathIn(authored, f.GetValue(component))}', the rig '{expected}'");
            }
        }

        var camera = authored.Transform.Find("HeroPos/HeroSitUp/HeroYaw/HeroPitch/HeroCamera")!.GameObject;
        Assert.Equal(65f, camera.GetComponent<Camera>()!.FieldOfView);
        Assert.NotNull(camera.GetComponent<AudioListener>());
        Assert.NotNull(camera.GetComponent<MainCameraHeroScript>());
    }

    [Fact]
    public void The_hero_placed_in_a_level_stands_on_the_floor_with_the_eyes_at_standing_height()
    {
        using var s = new HudStage(buildCanvas: false);
        var floor = s.World.CreateObject("floor");
        // The box is 0.2 high and centred at -0.1, so its top lies at -0.1 + 0.1 = 0, the height
        // at which the hero is placed.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 0.2f, 20));
        var hero = s.Build("hero/hero", null, new ContentReport());
        hero.Transform.Position = new Vector3(2f, 0f, -3f);
        s.Location.heroController = hero.Transform.Find("HeroBody")!.GameObject.GetComponent<HeroMoveController>();
        s.Location.setControlModeToHero();
        s.Run(1f);
        var feet = hero.Transform.Find("HeroBody")!.Position;
        var eye = hero.Transform.Find("HeroPos/HeroSitUp/HeroYaw/HeroPitch/HeroCamera")!.Position;
        Assert.True(MathF.Abs(feet.Y) < 0.05f, $"the feet are at {feet}");
        Assert.Equal(new Vector2(2f, -3f), new Vector2(feet.X, feet.Z), new Vector2Comparer(0.05f));
        // Measuring the eyes from the feet keeps a slight settling of the body out of the result.
        Assert.Equal(1.6f, eye.Y - feet.Y, 2);
        Assert.True(s.LoggedProblems().Length == 0, s.LoggedProblems());
    }

    /// <summary>
    /// Yields the root as "" and its descendants by their path below it. The slice drops the root's
    /// path and the slash after it: under a root at "a", "a/b/c" becomes "b/c". Rigs whose roots
    /// have different names can then be compared.
    /// </summary>
    private static IEnumerable<(string Path, GameObject Go)> Flatten(GameObject root)
    {
        yield return ("", root);
        foreach (var d in HudTemplateTests.Descendants(root))
            yield return (d.Path[(root.Path.Length + 1)..], d);
    }

    /// <summary>
    /// Accepts a GameObject or a component, which counts as the object it sits on; null or another
    /// type gives null. The object must be the root or lie below it, because the slice cuts by
    /// length without checking the prefix.
    /// </summary>
    private static string? PathIn(GameObject root, object? value)
    {
        var go = value as GameObject ?? (value as Component)?.GameObject;
        if (go == null) return null;
        return go == root ? "" : go.Path[(root.Path.Length + 1)..];
    }
}
