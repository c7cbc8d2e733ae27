using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LanternVault.Content.Tests.House;
using LanternVault.Content.Tests.Space0;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Hints;

/// <summary>
/// Each frame of a hint of the first space seen from where the hint camera stands in the built level: on a
/// floor inside a place, free of every collider, with the object the frame is about ahead and nothing solid
/// in between, and the marker on the picture where the object is.
/// </summary>
public sealed partial class HintViewSpaceZeroTests(PlacesOfSpaceZeroTests.SpaceZero space) : IClassFixture<PlacesOfSpaceZeroTests.SpaceZero>
{
    private const int Space = 0;
    private const float FieldOfView = 60f;
    private const float CanvasWidth = 1024f, CanvasHeight = 576f;

    private static HintDataNew Data => ShippedHints.DataOf(Space);

    public static TheoryData<int, int> Frames()
    {
        var rows = new TheoryData<int, int>();
        foreach (var action in Data.hintDataList)
            for (int f = 0; f < action.hintItemData.Count; f++) rows.Add(action.actionInd, f);
        return rows;
    }

    /// <summary>
    /// What each frame shows where the hint table's "Reported by" names no object (a script, a volume or a
    /// panel reports it), or where the hint shows a hidden first step before the object itself.
    /// </summary>
    private static readonly Dictionary<int, string[]> Subjects = new()
    {
        [16] = new[] { "k0_chest" }, [55] = new[] { "k16_fireDoor" }, [20] = new[] { "k8_bezlik1" },
        [6] = new[] { "g_portalDoor1" }, [5] = new[] { "k2_mask" }, [10] = new[] { "k6_lever3", "k6_door7" },
        [11] = new[] { "k7_door9" }, [23] = new[] { "k14_stairLever" }, [24] = new[] { "ug_portalDoor2" },
        [28] = new[] { "k16_painting" }, [44] = new[] { "k18_discs" }, [41] = new[] { "k18_bezlik2" },
        [33] = new[] { "k19_portalDoor3" }, [37] = new[] { "k16_painting", "k2_heartFire" }, [43] = new[] { "k22_heart" },
        [42] = new[] { "ug_lock25" }, [75] = new[] { "ug_door25" }, [65] = new[] { "k23_magnet" },
        [68] = new[] { "k23_clockFace" }, [69] = new[] { "k23_clockFace" }, [70] = new[] { "k23_clockFace" },
        [71] = new[] { "k23_clockFace" }, [46] = new[] { "k23_chestInside" }, [51] = new[] { "k29_cageDoor" },
        [52] = new[] { "k29_bezlik4" }, [85] = new[] { "k27_door18" }, [78] = new[] { "k25_portalDoor4" },
        [83] = new[] { "k26_heart6" }, [81] = new[] { "k26_heart5" }, [88] = new[] { "k24_bezlik3" },
        [89] = new[] { "k0_bezlikFinish1" },
        [13] = new[] { "k2_heartFire" }, [77] = new[] { "k2_heartFire" }, [87] = new[] { "k2_heartFire" },
        [84] = new[] { "k2_heartFire" }, [82] = new[] { "k2_heartFire" },
        [225] = new[] { "z0_mnogolikIce", "z0_door3" }, [250] = new[] { "z1_fire", "z1_mouseAltar" },
        [253] = new[] { "k6_lever2", "z1_ovenDoor" }, [274] = new[] { "k2_heartFire", "ug_door23" },
    };

    // The few objects the plan's tables place only in words or ranges: the many-faced one's ice where it
    // freezes (at its post), the middle of the four discs of K18, the doorway of door 25, and the middle of
    // each grid of symbol buttons beside a portal door (what the player presses).
    private static readonly Dictionary<string, Vector3> PlacedInWords = new()
    {
        ["k18_discs"] = new(-5.85f, 1.6f, 205.0f),
        ["g_portalDoor1"] = new(12.0f, 1.5f, 3.95f),
        ["ug_portalDoor2"] = new(10.15f, 5.5f, 0.6f),
        ["k19_portalDoor3"] = new(-2.0f, 1.4f, 215.85f),
        ["k25_portalDoor4"] = new(37.85f, 5.4f, -1.8f),
        ["k27_door18"] = new(19.85f, 5.4f, 4.8f),
        ["ug_door25"] = new(35.0f, 5.1f, 0.0f),
        ["z0_mnogolikIce"] = new(-221.0f, 1.2f, -32.5f),
    };

    /// <summary>
    /// The built furniture an object not built yet lies in or hangs on: the hint is for when it is open (a
    /// split rock, an opened chest, a hearth's door), so its own parts do not hide what it holds.
    /// </summary>
    private static readonly Dictionary<string, string> Holders = new()
    {
        ["k0_blueCrystal"] = "k0_blueRock", ["k17_redCrystal"] = "k17_redRock", ["k20_yellowCrystal"] = "k20_yellowRock",
        ["k27_greenCrystal"] = "k27_greenRock", ["k0_coins"] = "k0_chest", ["k20_heart3"] = "k20_chest",
        ["k19_part2"] = "k19_bureau", ["k16_skullKey"] = "k16_fireplace", ["k28_heart7"] = "k28_reliquary",
        ["k9_battery"] = "k9_cupboard", ["k23_chestInside"] = "k23_chest",
    };

    /// <summary>
    /// Pressable objects whose touch wiring is still to come, already built as a part of their furniture under
    /// another name: the hint looks at that part (a hearth's iron door on its face, not the plan's point inside
    /// the chimney breast; the oven's mouth on its west face, where its door hangs).
    /// </summary>
    private static readonly Dictionary<string, string> BuiltAs = new()
    {
        ["k2_hearthDoor"] = "k2_hearth/door", ["k2_heartFire"] = "k2_hearth/mouth", ["k16_fireDoor"] = "k16_fireplace/door",
        ["k2_bagHook"] = "k2_armourStand/hook", ["k26_heart6"] = "k26_reliquary1", ["k26_heart5"] = "k26_reliquary2",
        ["k22_heart"] = "k22_reliquary", ["z1_ovenDoor"] = "z1_oven/mouth",
        // The chest of drawers and the clock of K23 came from the house's templates: their doors and dial are where the templates put them.
        ["k23_komodDoor1"] = "k23_komod/door1", ["k23_komodDoor2"] = "k23_komod/door2", ["k23_key3"] = "k23_komod/door1",
        ["k23_clockFace"] = "k23_clock/dial",
    };

    private static string SubjectName(int actionInd, int frame)
    {
        if (Subjects.TryGetValue(actionInd, out var names)) return names[Math.Min(frame, names.Length - 1)];
        var row = LevelDesign.TableOf("space0.md", "## 15.").Skip(1).Single(c => c[1] == actionInd.ToString(CultureInfo.InvariantCulture));
        var m = Tick().Match(row[3]);
        Assert.True(m.Success, $"action {actionInd}: the hint table names no object that reports it");
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Where the object is: the middle of the built object when the level has it, else where the plan puts
    /// it (its row of the object tables, or its doorway in the table of connections, at a handle's height).
    /// A figure the plan stands on the floor is looked at at its chest.
    /// </summary>
    private (Vector3 At, GameObject? Built) Subject(string name)
    {
        var part = BuiltAs.GetValueOrDefault(name);
        var built = part != null && part.Contains('/', StringComparison.Ordinal)
            ? space.World.AllObjects(includeInactive: true).Where(go => go.Transform.Parent != null && go.Transform.Parent.GameObject.Name + "/" + go.Name == part).ToList()
            : space.World.AllObjects(includeInactive: true).Where(go => go.Name == (part ?? name)).ToList();
        Assert.True(part == null || built.Count == 1, $"'{name}' is to be seen as '{part}', which the level has {built.Count} times");
        if (built.Count == 1) return (HintViewTests.Centre(built[0]), built[0]);
        Assert.True(built.Count == 0, $"{built.Count} objects are named '{name}'");
        if (PlacedInWords.TryGetValue(name, out var said)) return (said, null);
        foreach (var row in ObjectRows.Value)
        {
            if (row.Length < 3 || !Tick().Matches(row[1]).Any(m => m.Groups[1].Value == name)) continue;
            var t = Triple().Match(row[2]);
            if (!t.Success) break;
            var p = new Vector3(F(t.Groups[1].Value), F(t.Groups[2].Value), F(t.Groups[3].Value));
            if (IsFloor(name, p.Y)) p.Y += 1.2f;
            return (p, null);
        }
        foreach (var row in LevelDesign.TableOf("space0.md", "### 3.3").Skip(1))
        {
            if (row.Length < 3 || !Tick().Matches(row[2]).Any(m => m.Groups[1].Value == name)) continue;
            var fixedLine = Fixed().Match(row[1]);
            var span = Span().Match(row[1]);
            Assert.True(fixedLine.Success && span.Success, $"cannot read the doorway '{row[1]}' of '{name}'");
            float line = F(fixedLine.Groups[2].Value), mid = (F(span.Groups[2].Value) + F(span.Groups[3].Value)) / 2;
            float floor = FloorOf(name);
            return (fixedLine.Groups[1].Value == "x" ? new Vector3(line, floor + 1.1f, mid) : new Vector3(mid, floor + 1.1f, line), null);
        }
        throw new Xunit.Sdk.XunitException($"'{name}' is neither built nor placed by the plan");
    }

    /// <summary>Whether a height is the floor the object stands on: the house's floors, zone 1's tower top, the main zone's lower terrace.</summary>
    private static bool IsFloor(string name, float y)
        => y == FloorOf(name) || (name.StartsWith("z1_", StringComparison.Ordinal) && y == 5f) || (name.StartsWith("zm_", StringComparison.Ordinal) && y == -3f);

    /// <summary>The floor a house object stands on, by its place: the upper floor 4 m up (K22–K28, the landing, the upper gallery), the attic 8 m.</summary>
    private static float FloorOf(string name)
    {
        if (name.StartsWith("ug_", StringComparison.Ordinal) || name.StartsWith("l_", StringComparison.Ordinal)) return 4f;
        var room = Room().Match(name);
        if (!room.Success) return 0f;
        int k = int.Parse(room.Groups[1].Value, CultureInfo.InvariantCulture);
        return k == 26 ? 8f : k is >= 22 and <= 28 ? 4f : 0f;
    }

    /// <summary>Every table row of the plan's places in detail (section 5), split into cells.</summary>
    private static readonly Lazy<List<string[]>> ObjectRows = new(() =>
    {
        var lines = File.ReadAllLines(Path.Combine(ContentPaths.Root, "..", "docs", "levels", "space0.md"));
        int from = Array.FindIndex(lines, l => l.StartsWith("## 5.", StringComparison.Ordinal));
        int to = Array.FindIndex(lines, from + 1, l => l.StartsWith("## 6.", StringComparison.Ordinal));
        return lines[from..to].Where(l => l.StartsWith('|')).Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray()).ToList();
    });

    /// <summary>Objects whose pose or presence follows a state: a door, lid or web may stand open when the hint is shown.</summary>
    private HashSet<GameObject> StateDriven()
    {
        var set = new HashSet<GameObject>();
        foreach (var c in space.World.AllComponents)
        {
            var target = c switch
            {
                ActivePropSkinComponentInPlay a => a.targetGO,
                MovePropSkinComponentInPlay m => m.targetGO,
                ActivePropSkinComponent a => a.targetGO,
                MovePropSkinComponent m => m.targetGO,
                _ => null,
            };
            if (target != null) set.Add(target);
        }
        return set;
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_hint_camera_stands_on_a_floor_inside_a_place_free_of_everything_solid(int actionInd, int frame)
    {
        var eye = Data.hintDataList.Single(a => a.actionInd == actionInd).hintItemData[frame].cameraPos;
        var where = $"action {actionInd} frame {frame} from {eye}";
        var floor = space.FloorBelow(eye, 2f);
        Assert.True(floor != null, $"{where}: no floor within 2 m below the camera");
        Assert.InRange(eye.Y - floor!.Value.Point.Y, 1.3f, 1.9f);
        Assert.False(space.Physics.CheckSphere(eye, 0.2f, Layers.DefaultRaycastMask, QueryTriggers.Ignore), $"{where}: the camera is inside something solid");
        // Inside the place's walls: a wall, hedge or rock on at least three sides.
        var open = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }
            .Where(d => space.SolidHits(eye, d, 20f).Count == 0).ToList();
        Assert.True(open.Count <= 1, $"{where}: nothing stands within 20 m towards {string.Join(", ", open)}");
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_object_is_ahead_of_the_hint_camera_with_nothing_solid_between(int actionInd, int frame)
    {
        var data = Data.hintDataList.Single(a => a.actionInd == actionInd).hintItemData[frame];
        var name = SubjectName(actionInd, frame);
        var (target, built) = Subject(name);
        var eye = data.cameraPos;
        var where = $"action {actionInd} frame {frame} ({name} at {target}) from {eye}";

        var toTarget = target - eye;
        Assert.InRange(toTarget.Length(), 1.0f, 4.0f);
        var forward = Vector3.Transform(Vector3.UnitZ, data.cameraRot);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(toTarget)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 30f, $"{where}: the object is {angle:0}° off the view's middle");
        Assert.True(Math.Abs(MathEx.Wrap180(MathEx.ToEuler(data.cameraRot).Z)) < 0.5f, $"{where}: the picture is tilted");

        var stateDriven = StateDriven();
        bool Moves(GameObject go)
        {
            for (var t = go.Transform; t != null; t = t.Parent)
                if (stateDriven.Contains(t.GameObject)) return true;
            return false;
        }
        // What lies in between may only be the object itself or something a state moves out of the way; an
        // object not built yet may stand in front of the wall it is fixed to, so the last 0.3 m are its own.
        float clear = toTarget.Length() - (built == null ? 0.3f : 0.15f);
        var holder = Holders.TryGetValue(name, out var holderName) ? space.World.AllObjects(includeInactive: true).FirstOrDefault(go => go.Name == holderName) : null;
        var blocking = space.SolidHits(eye, toTarget, toTarget.Length())
            .Where(h => h.Distance < clear && (built == null || !HouseWorld.IsWithin(h.GameObject, built))
                        && (holder == null || !HouseWorld.IsWithin(h.GameObject, holder))
                        && h.GameObject.GetComponent<MeshRenderer>() is { Visible: true } && !Moves(h.GameObject))
            .Select(h => $"{h.GameObject.Path} at {h.Distance:0.00} m").ToList();
        Assert.True(blocking.Count == 0, $"{where}: the view is blocked by {string.Join(", ", blocking)}");
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_marker_sits_on_the_picture_where_the_object_is(int actionInd, int frame)
    {
        var data = Data.hintDataList.Single(a => a.actionInd == actionInd).hintItemData[frame];
        var marker = Assert.Single(data.indicatorItem);
        var name = SubjectName(actionInd, frame);
        var (target, _) = Subject(name);
        var view = Vector3.Transform(target - data.cameraPos, Quaternion.Inverse(data.cameraRot));
        Assert.True(view.Z > 0, "the object is in front of the camera");
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var onCanvas = new Vector2(view.X / view.Z * f / (CanvasWidth / CanvasHeight) * CanvasWidth / 2, view.Y / view.Z * f * CanvasHeight / 2);
        var at = new Vector2(marker.indicatorPos.X, marker.indicatorPos.Y);
        Assert.True(Vector2.Distance(onCanvas, at) < 16f, $"action {actionInd} frame {frame}: the marker is at {at}, the object ({name}) at {onCanvas}");
        Assert.InRange(at.X, -CanvasWidth / 2 + 40, CanvasWidth / 2 - 40);
        Assert.InRange(at.Y, -CanvasHeight / 2 + 40, CanvasHeight / 2 - 40);
    }

    [Fact]
    public void Every_item_a_built_touch_action_takes_for_an_action_is_the_item_its_hint_shows()
    {
        // A hint that shows the wrong key sends the player to try it in vain.
        var uses = space.World.AllComponents.OfType<ActionOnTouchBasic>()
            .Select(a => (Action: a.actionComplete, Item: a switch
            {
                ActionOnTouchChangeStateUseItem u => u.itemForRemoveID,
                ActionOnTouchChangeStateAddUseItem u => u.itemForRemoveID,
                _ => 0,
            }, Where: a.GameObject.Path))
            .Where(u => u.Action != HintManager.noAction && u.Item > 0).ToList();
        Assert.NotEmpty(uses);
        var wrong = new List<string>();
        foreach (var (action, item, where) in uses)
        {
            var shown = Data.hintDataList.Single(a => a.actionInd == action).hintItemData.Where(f => f.needUseItem).Select(f => f.itemToUse).ToList();
            if (!shown.Contains(item)) wrong.Add($"action {action} ({where}) takes item {item}; its hint shows [{string.Join(", ", shown)}]");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Each_built_object_the_hint_table_names_as_the_reporter_completes_that_action()
    {
        // The table's reporter of an action, once wired, must complete it: otherwise the hint stays on a step
        // the player has done. Objects whose wiring is still to come complete nothing yet and are not held.
        int held = 0;
        var wrong = new List<string>();
        foreach (var row in LevelDesign.TableOf("space0.md", "## 15.").Skip(1))
        {
            int id = int.Parse(row[1], CultureInfo.InvariantCulture);
            foreach (var name in Tick().Matches(row[3]).Select(m => m.Groups[1].Value))
            {
                var objects = space.World.AllObjects(includeInactive: true).Where(go => go.Name == name).ToList();
                if (objects.Count != 1) continue;
                var completes = objects[0].GetComponents<ActionOnTouchBasic>().Select(a => a.actionComplete).Where(a => a != HintManager.noAction).ToList();
                if (completes.Count == 0) continue;
                held++;
                if (!completes.Contains(id)) wrong.Add($"'{name}' completes [{string.Join(", ", completes)}], the table says {id}");
            }
        }
        Assert.True(held > 0, "no reporter of the hint table is wired yet");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static float F(string s) => float.Parse(s.Replace('\u2212', '-'), CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^k(\d+)_")]
    private static partial Regex Room();

    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Tick();

    [GeneratedRegex(@"\(([\u2212\-0-9.]+),\s*([\u2212\-0-9.]+),\s*([\u2212\-0-9.]+)\)")]
    private static partial Regex Triple();

    [GeneratedRegex(@"\b([xz]) = ([\u2212\-0-9.]+)")]
    private static partial Regex Fixed();

    [GeneratedRegex(@"\b([xz]) ([\u2212\-0-9.]+)\u2026([\u2212\-0-9.]+)")]
    private static partial Regex Span();
}
