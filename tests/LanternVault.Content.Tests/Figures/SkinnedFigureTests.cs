/*
 * Tests the skinned figures at three levels: the model files alone, one figure built from its
 * template, and the figures as the house levels pose them. The file tests read each model through
 * Load and compare its joints with the paths that TrackPaths collects from the controller's clips.
 * The template tests use Built, which makes its world the current one, steps a manual clock and
 * restores the previous world on Dispose. The body's shape is measured on the CPU:
 * ComputeSkinMatrices fills an array from the present joint pose, and SkinVertex uses that array,
 * so the matrices must be computed again after each change of pose.
 */
using System.Numerics;
using System.Text.Json;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Content;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;
using LanternVault.Engine.Resources;
using LanternVault.Content.Tests.House;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.Figures;

/// <summary>
/// The skinned figures as the game ships them: every figure file reads with its skeleton within its
/// budget, a figure built from its template stands in its modelled shape at rest, and its clips, played
/// by its Animator on "intPar", bend the body by its joints.
/// </summary>
public sealed class SkinnedFigureTests
{
    private const int Budget = 8000;

    private static string FiguresRoot => Path.Combine(ContentPaths.Root, "models", "figures");

    /// <summary>
    /// An empty controller name means that no clip paths are checked against the figure's joints.
    /// </summary>
    public static TheoryData<string, string> Figures => new()
    {
        // figure file, the controller whose clips move it (the corpse is turned by its script alone)
        { "models/figures/zombie.glb", "figures/zombie" },
        { "models/figures/koldun1.glb", "figures/koldun1" },
        { "models/figures/koldun2.glb", "figures/koldun2" },
        { "models/figures/kolya.glb", "figures/kolya" },
        { "models/figures/scrimer.glb", "figures/scrimer" },
        { "models/figures/corpse.glb", "" },
        { "models/figures/girl.glb", "figures/devkaGostin" },
    };

    [Fact]
    public void Every_figure_file_is_listed_with_its_controller()
    {
        // Both lists are sorted because directory order is not fixed. The comparison is exact, so
        // a new model without a row fails just as a row without a model does.
        var shipped = Directory.EnumerateFiles(FiguresRoot, "*.glb").Select(f => "models/figures/" + Path.GetFileName(f)).Order().ToArray();
        var listed = Figures.Select(r => (string)r[0]).Order().ToArray();
        Assert.Equal(shipped, listed);
    }

    private static SkinnedModel Load(string file)
    {
        // The reader reports failure by returning null with an error text, which becomes the
        // assertion's message.
        var model = GltfSkinReader.TryGet(Path.Combine(ContentPaths.Root, file), file, out var error);
        Assert.True(model != null, error);
        return model!;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_loads_with_its_skeleton_and_weights_within_budget(string file, string controller)
    {
        var model = Load(file);
        Assert.InRange(model.TriangleCount, 2000, Budget);

        // Joints nest as their paths say, parents first, the figure's named transforms among them.
        for (int i = 0; i < model.Joints.Count; i++)
        {
            var j = model.Joints[i];
            if (j.Parent < 0) Assert.DoesNotContain('/', j.Path);
            else
            {
                // A parent must have a lower index than its child, so one forward pass over the
                // joints can rely on parents being done. Joint 0 can therefore only be a root.
                Assert.InRange(j.Parent, 0, i - 1);
                Assert.Equal(model.Joints[j.Parent].Path + "/" + j.Name, j.Path);
            }
        }
        foreach (var path in controller.Length == 0 ? [] : TrackPaths(controller))
            Assert.True(model.JointIndex(path) >= 0, $"{file}: the clips of {controller} move '{path}', which is no joint");

        var library = MaterialLibrary.Load(ContentPaths.Root, new ContentReport());
        foreach (var part in model.Parts)
        {
            Assert.True(library.TryGet(part.MaterialName, out _), $"{file}: '{part.MaterialName}' is not a house material");
            for (int v = 0; v < part.Mesh.VertexCount; v++)
            {
                // Joints and Weights hold four slots for each vertex, so vertex 2 owns slots 8 to
                // 11. The four weights must add up to 1 within 0.001, or the skinned vertex would
                // shrink or swell away from the body.
                float sum = 0;
                for (int k = 0; k < 4; k++)
                {
                    Assert.InRange(part.Joints[v * 4 + k], 0, model.Joints.Count - 1);
                    sum += part.Weights[v * 4 + k];
                }
                Assert.InRange(sum, 0.999f, 1.001f);
            }
        }
        // Every joint bends some of the body, but a root that only carries the others (the zombie's "model").
        var used = model.Parts.SelectMany(p => p.Joints.Where((_, k) => p.Weights[k] > 0.05f)).ToHashSet();
        // A joint without a weight above 0.05 passes only if it has a child more than 0.3 away
        // from it, which marks it as a carrier of other joints.
        for (int i = 0; i < model.Joints.Count; i++)
            Assert.True(used.Contains(i) || model.Joints.Any(j => j.Parent == i && j.LocalPosition.Length() > 0.3f),
                $"{file}: joint '{model.Joints[i].Path}' bends nothing");
    }

    /// <summary>
    /// Gathers the distinct joint paths that the controller's clips move, dropping the empty path
    /// since it names no joint.
    /// </summary>
    private static IEnumerable<string> TrackPaths(string controller)
    {
        var text = File.ReadAllText(Path.Combine(ContentPaths.Root, "animations", controller + ".json"));
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // ToArray must run before the method returns: the document is disposed then, and a lazy
        // query would read its elements too late.
        return doc.RootElement.GetProperty("clips").EnumerateArray()
            .SelectMany(c => c.GetProperty("tracks").EnumerateArray())
            .Select(t => t.GetProperty("path").GetString()!)
            .Where(p => p.Length > 0)
            .Distinct().ToArray();
    }

    /// <summary>A figure built from its template in a world of its own, one frame run.</summary>
    private sealed class Built : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the world that was
        /// current before Built replaced it.
        /// </summary>
        private readonly World? previous = World.Current;

        public Built(string template)
        {
            World = new World(Clock);
            World.Current = World;
            var loader = GameBoot.Prepare(World, null, ContentPaths.Root);
            Figure = loader.GetTemplate(template).Build(World, null);
            World.Frame();
            // Single also asserts that the figure has exactly one skinned renderer, inactive ones
            // included.
            Skin = Figure.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Single();
        }

        public ManualClock Clock { get; } = new();
        public World World { get; }
        public GameObject Figure { get; }
        public SkinnedMeshRenderer Skin { get; }

        /// <summary>
        /// Advances in whole steps, clock first and then the frame, so a time that is no multiple
        /// of the step is rounded up: 0.12 s at 0.05 runs three frames, 0.15 s. The small slack
        /// keeps rounding in the running sum from adding a frame, so 0.5 s is ten frames and not
        /// eleven.
        /// </summary>
        public void Run(float seconds, float step = 0.05f)
        {
            for (float t = 0; t < seconds - 1e-4f; t += step)
            {
                Clock.Advance(step);
                World.Frame();
            }
        }

        public void Dispose() => World.Current = previous;
    }

    [Fact]
    public void A_zombie_at_its_rest_pose_is_its_modelled_body_unbent()
    {
        using var z = new Built("figures/zombie");
        var model = z.Skin.Model!;
        // The frame run in Built may already have let the Animator move the joints, so the model's
        // own rest pose is written back first. The renderer's joints and the model's share one
        // index order.
        for (int i = 0; i < model.Joints.Count; i++)
        {
            z.Skin.Joints[i].LocalPosition = model.Joints[i].LocalPosition;
            z.Skin.Joints[i].LocalRotation = model.Joints[i].LocalRotation;
        }
        var skin = new Matrix4x4[model.Joints.Count];
        z.Skin.ComputeSkinMatrices(skin);
        // At rest each joint's transform cancels its inverse bind matrix, so every skin matrix
        // must come out as the identity.
        Assert.All(skin, m => AssertNear(Matrix4x4.Identity, m, 1e-4f));
        // Taking every seventh vertex of each part is enough here, as the matrices themselves have
        // just been checked.
        for (int p = 0; p < model.Parts.Count; p++)
            for (int v = 0; v < model.Parts[p].Mesh.VertexCount; v += 7)
                Assert.True(Vector3.Distance(model.Parts[p].Mesh.Vertices[v], z.Skin.SkinVertex(p, v, skin)) < 1e-4f);

        // The rest pose is the one the zombie's clips were written against: the template's old transforms.
        Assert.True(Quaternion.Dot(MathEx.Euler(46, 0, 6), z.Figure.Transform.Find("model/spine")!.LocalRotation) > 0.99999f);
        Assert.True(Vector3.Distance(new Vector3(-0.27f, 0.52f, 0), z.Figure.Transform.Find("model/spine/armL")!.LocalPosition) < 1e-5f);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99999
        // allows about half a degree and the 0.999 used for moving poses about five.
        Assert.True(Quaternion.Dot(MathEx.Euler(25, 0, 0), z.Figure.Transform.Find("model/spine/neck/head/jaw")!.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_zombies_strike_raises_its_arms_and_the_skinned_hands_go_with_them()
    {
        using var z = new Built("figures/zombie");
        var animator = z.Figure.GetComponent<Animator>()!;
        var armL = z.Figure.Transform.Find("model/spine/armL")!;
        var hand = z.Figure.Transform.Find("model/spine/armL/fore/hand")!;
        var model = z.Skin.Model!;
        int handJoint = model.JointIndex("model/spine/armL/fore/hand");
        var skin = new Matrix4x4[model.Joints.Count];

        // Averages the vertices that hang almost wholly on the hand joint, in the pose of the
        // moment. As a vertex's weights add up to 1, only one slot can exceed 0.9 and no vertex
        // counts twice. The check on n also keeps the division from running on an empty set.
        Vector3 HandCentre()
        {
            z.Skin.ComputeSkinMatrices(skin);
            var sum = Vector3.Zero;
            int n = 0;
            for (int p = 0; p < model.Parts.Count; p++)
                for (int v = 0; v < model.Parts[p].Mesh.VertexCount; v++)
                    for (int k = 0; k < 4; k++)
                        if (model.Parts[p].Joints[v * 4 + k] == handJoint && model.Parts[p].Weights[v * 4 + k] > 0.9f)
                        {
                            sum += z.Skin.SkinVertex(p, v, skin);
                            n++;
                        }
            Assert.True(n > 20, $"only {n} vertices ride on the hand");
            return sum / n;
        }
        var handAtRest = HandCentre();
        // Gives the hand joint's transform in the renderer's own space, read afresh at each call.
        // System.Numerics multiplies row vectors, so the left matrix applies first.
        Matrix4x4 HandJoint() => hand.LocalToWorldMatrix * z.Skin.Transform.WorldToLocalMatrix;
        // The inverse has to be taken before the strike starts, while the hand is still where
        // handAtRest was measured.
        Matrix4x4.Invert(HandJoint(), out var fromHandAtRest);

        animator.SetInteger("intPar", 3);
        z.Run(0.05f);
        Assert.Equal("strikeA", animator.CurrentStateName);
        float start = animator.StateTime;
        // The first step may have left some time on the state's clock, so only the rest is run:
        // from 0.05 that is 0.45 s, nine frames, which ends at 0.5.
        z.Run(0.5f - start);
        Assert.InRange(animator.StateTime, 0.49f, 0.51f);
        // Half a second in, the arms are thrown up over the head (the key of -170 degrees).
        Assert.True(Quaternion.Dot(MathEx.Euler(-170, 0, -20), armL.LocalRotation) > 0.999f,
            $"armL at {armL.LocalEulerAngles} half a second into the strike");
        var raised = HandCentre();
        // The hand's skin rides on its joint: raised well above where it hung, kept where it sits on the joint.
        Assert.True(raised.Y > handAtRest.Y + 0.5f, $"the hand rose from {handAtRest} only to {raised}");
        // Takes the resting centre into the joint's own coordinates and out again through its
        // present transform. This is where a rigidly attached hand must be, so it catches skin
        // that rises but slips off its joint.
        var carried = Vector3.Transform(handAtRest, fromHandAtRest * HandJoint());
        Assert.True(Vector3.Distance(raised, carried) < 0.01f, $"the hand's skin at {raised}, carried by its joint to {carried}");

        // Struck down and fallen, it lies: the head ends up near the floor.
        animator.SetInteger("intPar", 6);
        z.Run(3f);
        var head = z.Figure.Transform.Find("model/spine/neck/head")!;
        Assert.True(head.Position.Y < 0.6f, $"the head of a fallen zombie is at {head.Position}");
    }

    [Fact]
    public void The_house_poses_its_figures_and_outlines_them_when_aimed_at()
    {
        var previous = World.Current;
        var world = new World(new ManualClock());
        var byName = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        var report = new ContentReport();
        using var physics = HouseWorld.BuildLevel(world, HouseWorld.LevelFiles, report, byName);
        // The current world is put back straight after the build; what follows works on the built
        // objects directly and runs no frames.
        World.Current = previous;
        // Only errors on fields whose names start with "skin" fail this test; other content errors
        // are left aside.
        Assert.DoesNotContain(report.Errors, e => e.Field.StartsWith("skin", StringComparison.Ordinal));
        // Returns the highest Y of the posed body, sampling every third vertex, and hands back the
        // figure. The name must belong to exactly one object in the house.
        float Top(string name, out GameObject figure)
        {
            figure = Assert.Single(byName[name]);
            var skin = figure.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Single();
            var m = new Matrix4x4[skin.JointCount];
            skin.ComputeSkinMatrices(m);
            float top = float.MinValue;
            for (int p = 0; p < skin.Model!.Parts.Count; p++)
                for (int v = 0; v < skin.Model.Parts[p].Mesh.VertexCount; v += 3)
                    top = MathF.Max(top, skin.SkinVertex(p, v, m).Y);
            return top;
        }
        float standing = Top("cell_girl", out _);
        float sitting = Top("gostin_girl", out var gostin);
        Assert.InRange(standing, 1.1f, 1.35f);
        // The drawing room's pose is the level's own: thighs out level, the crown a thigh's length lower.
        Assert.True(Quaternion.Dot(MathEx.Euler(-88, 0, 3), gostin.Transform.Find("legL")!.LocalRotation) > 0.9999f);
        // The seated crown is compared with the standing one: if she stands 1.2 high, the sitting
        // top must lie between 0.75 and 0.95.
        Assert.InRange(standing - sitting, 0.25f, 0.45f);
        // Aimed at, a pressable figure gets its line round the bent body, and loses it when the aim leaves.
        var kolya = Assert.Single(byName["room2_kolya"]);
        var outline = kolya.AddComponent<LanternVault.Game.Interaction.EdgeOutline>();
        var kolyaSkin = kolya.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Single();
        Assert.False(kolyaSkin.HasOutline);
        // No frame runs between this call and the check, so the outline has to reach the renderer
        // at once, and the component's own flag must agree with it.
        outline.setOutline(true);
        Assert.True(kolyaSkin.HasOutline && outline.isOutlined);
        outline.setOutline(false);
        Assert.False(kolyaSkin.HasOutline || outline.isOutlined);

        // One body shared, each in its own cloth: the cell's is dirty, the drawing room's clean.
        var clean = gostin.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Single().Materials.Select(m => m.Name).ToHashSet();
        Assert.Contains("dressClean", clean);
        Assert.DoesNotContain("dressDirty", clean);
    }

    /// <summary>
    /// Compares all sixteen cells by absolute difference and names the first that is off. A NaN
    /// fails too, since it is not less than the tolerance.
    /// </summary>
    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, float tolerance)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < tolerance, $"[{r},{c}] is {actual[r, c]}, not {expected[r, c]}:\n{actual}");
    }
}
