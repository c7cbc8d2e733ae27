using System.Numerics;
using LanternVault.Content.Tests.House;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Interaction;

namespace LanternVault.Content.Tests.Hints;

/// <summary>
/// Each frame of a hint seen from where the hint camera stands in the built house: a free place inside
/// a room, close to the object the frame is about, looking at it with nothing drawn in between, and the
/// marker on the picture where the object is.
/// </summary>
public sealed class HintViewTests(HouseWorld house) : IClassFixture<HouseWorld>
{
    // The picture the markers are placed on: the hint camera's 60° vertical view filling the 16:9 reference canvas.
    private const float FieldOfView = 60f;
    private const float CanvasWidth = 1024f, CanvasHeight = 576f;

    public static TheoryData<int, int> Frames => ShippedHints.Frames();

    /// <summary>The object the frame is about: the lock's clue first, then the object that completes the action.</summary>
    private GameObject SubjectOf(int actionInd, int frame)
    {
        if (ShippedHints.Clues.TryGetValue(actionInd, out var clues) && frame < clues.Length) return house.Single(clues[frame]);
        return ActionObject(actionInd);
    }

    private GameObject ActionObject(int actionInd)
    {
        if (ShippedHints.CodeReportedObject.TryGetValue(actionInd, out var name)) return house.Single(name);
        var carriers = house.World.AllObjects(includeInactive: true)
            .Where(go => go.GetComponents<ActionOnTouchBasic>().Any(a => a.actionComplete == actionInd)).ToList();
        Assert.True(carriers.Count == 1, $"action {actionInd} is completed by {carriers.Count} objects of the house: {string.Join(", ", carriers.Select(c => c.Path))}");
        return carriers[0];
    }

    /// <summary>The middle of what the player sees of the object.</summary>
    internal static Vector3 Centre(GameObject go) => SeenBounds.Middle(go);

    private static LevelDesign.Room? RoomAt(Vector3 p, float margin)
        => LevelDesign.Rooms.FirstOrDefault(r => p.X > r.X0 + margin && p.X < r.X1 - margin && p.Z > r.Z0 + margin && p.Z < r.Z1 - margin);

    /// <summary>Objects whose pose or presence follows a state: a door, lid or bookcase may stand open when the hint is shown.</summary>
    private HashSet<GameObject> StateDriven()
    {
        var set = new HashSet<GameObject>();
        foreach (var c in house.World.AllComponents)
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
    public void The_hint_camera_stands_free_in_a_room_near_the_object_and_looks_at_it(int actionInd, int frame)
    {
        var data = ShippedHints.Action(actionInd).hintItemData[frame];
        var subject = SubjectOf(actionInd, frame);
        var eye = data.cameraPos;
        var target = Centre(subject);
        var where = $"action {actionInd} frame {frame} ({subject.Path}) from {eye}";

        var room = RoomAt(eye, 0.15f);
        Assert.True(room != null, $"{where}: the camera stands in no room of the house");
        Assert.InRange(eye.Y, 0.3f, 2.8f);
        Assert.False(house.Physics.CheckSphere(eye, 0.2f, Layers.DefaultRaycastMask, QueryTriggers.Ignore), $"{where}: the camera is inside something solid");
        // The object is in the camera's room, in its walls (a door leaf, a keyhole) or in a niche of it (the
        // secret room's alcove); a camera in the next room would look through a wall, which the ray below finds.
        Assert.True(target.X > room!.X0 - 1f && target.X < room.X1 + 1f && target.Z > room.Z0 - 1f && target.Z < room.Z1 + 1f,
            $"{where}: the camera stands in {room.Id}, but the object is at {target}");

        var toTarget = target - eye;
        Assert.InRange(toTarget.Length(), 1.2f, 3.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, data.cameraRot);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(toTarget)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 35f, $"{where}: the object is {angle:0}° off the view's middle");
        Assert.True(Math.Abs(MathEx.Wrap180(MathEx.ToEuler(data.cameraRot).Z)) < 0.5f, $"{where}: the picture is tilted");

        // Nothing drawn and fixed stands between: what lies in between may only be the object itself, an
        // invisible blocker (cage bars, cot sides) or something a state moves out of the way.
        var stateDriven = StateDriven();
        bool Moves(GameObject go)
        {
            for (var t = go.Transform; t != null; t = t.Parent)
                if (stateDriven.Contains(t.GameObject)) return true;
            return false;
        }
        var hits = house.Physics.RaycastAll(eye, Vector3.Normalize(toTarget), toTarget.Length(), Layers.DefaultRaycastMask, QueryTriggers.Ignore);
        var blocking = hits.Where(h => h.Distance < toTarget.Length() - 0.15f && !HouseWorld.IsWithin(h.GameObject, subject)
            && h.GameObject.GetComponent<MeshRenderer>() is { Visible: true } && !Moves(h.GameObject)).Select(h => h.GameObject.Path).ToList();
        Assert.True(blocking.Count == 0, $"{where}: the view is blocked by {string.Join(", ", blocking)}");
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_marker_sits_on_the_picture_where_the_object_is(int actionInd, int frame)
    {
        var data = ShippedHints.Action(actionInd).hintItemData[frame];
        if (data.needShowCanavsPanel)
        {
            // The panel picture covers the view: a marker on it would point at nothing of the house.
            Assert.Empty(data.indicatorItem);
            return;
        }
        var marker = Assert.Single(data.indicatorItem);
        var subject = SubjectOf(actionInd, frame);
        var view = Vector3.Transform(Centre(subject) - data.cameraPos, Quaternion.Inverse(data.cameraRot));
        Assert.True(view.Z > 0, "the object is in front of the camera");
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        // The marker area is the whole reference canvas; positions are from its middle, Y up.
        var onCanvas = new Vector2(view.X / view.Z * f / (CanvasWidth / CanvasHeight) * CanvasWidth / 2, view.Y / view.Z * f * CanvasHeight / 2);
        var at = new Vector2(marker.indicatorPos.X, marker.indicatorPos.Y);
        Assert.True(Vector2.Distance(onCanvas, at) < 16f, $"action {actionInd} frame {frame}: the marker is at {at}, the object ({subject.Path}) at {onCanvas}");
        Assert.InRange(at.X, -CanvasWidth / 2 + 40, CanvasWidth / 2 - 40);
        Assert.InRange(at.Y, -CanvasHeight / 2 + 40, CanvasHeight / 2 - 40);
    }

    public static TheoryData<int> PanelActions()
    {
        var rows = new TheoryData<int>();
        foreach (var a in ShippedHints.Data.hintDataList.Where(a => a.hintItemData.Any(f => f.needShowCanavsPanel))) rows.Add(a.actionInd);
        return rows;
    }

    [Theory]
    [MemberData(nameof(PanelActions))]
    public void A_panel_picture_is_of_the_panel_the_object_opens(int actionInd)
    {
        var opens = ActionObject(actionInd).GetComponents<ActionOnTouchPanelBasic>().Select(a => a.canvasPanelTemplate).ToList();
        foreach (var frame in ShippedHints.Action(actionInd).hintItemData.Where(f => f.needShowCanavsPanel))
            Assert.Contains("panels/" + frame.canvasPanelName, opens);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_item_shown_is_the_one_the_object_takes(int actionInd, int frame)
    {
        var data = ShippedHints.Action(actionInd).hintItemData[frame];
        if (!data.needUseItem) return;
        var go = ActionObject(actionInd);
        // A use-item action names its item; the figures and the mirror panel take theirs in code.
        var used = go.GetComponents<ActionOnTouchBasic>().Where(a => a.actionComplete == actionInd).Select(UsedItem).Where(i => i > 0).ToList();
        if (used.Count > 0) Assert.Contains(data.itemToUse, used);
        else
        {
            Assert.True(ItemsTakenInCode.TryGetValue(actionInd, out int item), $"action {actionInd} shows item {data.itemToUse}, but nothing there takes an item");
            Assert.Equal(item, data.itemToUse);
        }
    }

    // The design's item table: the girl's stone to the caged girl, the mage's stone to sorcerer 2, the shards to the mirror panel.
    private static readonly Dictionary<int, int> ItemsTakenInCode = new() { [35] = 10, [46] = 11, [138] = 4 };

    private static int UsedItem(ActionOnTouchBasic action) => action switch
    {
        ActionOnTouchChangeStateUseItem u => u.itemForRemoveID,
        ActionOnTouchChangeStateAddUseItem a => a.itemForRemoveID,
        _ => 0,
    };
}
