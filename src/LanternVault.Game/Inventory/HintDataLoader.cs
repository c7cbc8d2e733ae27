/*
 * Turns a game space's hint file into a HintDataNew object and gathers what is wrong with it in a
 * ContentReport. LoadAll builds a file name per space and hands it to LoadFile, which reads the
 * text for Parse; Parse then goes down through ReadAction to ReadFrame. The nested Reader does the
 * typed field reads and carries the report and file name, so each level passes only the path of
 * the action and field. CheckPictures is a separate pass over data already parsed, as it needs the
 * resource store and parsing does not. The class keeps no state between calls, so callers learn of
 * content faults from the report.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Game.Inventory;

/// <summary>
/// Reads the hint data of the game spaces from content/hints/space&lt;N&gt;.json. Every fault is reported
/// with the file, the action and the field; a broken action is kept (with defaults) so that the list
/// indices of the actions after it, which the saved done flags are keyed by, never shift.
/// </summary>
/// <remarks>
/// The file is one object:
/// <code>
/// {
///   "spaceId": 1,
///   "locationInSpaceName": ["", "основная линия", "за картиной", "в сундуке"],   // optional
///   "hintDataList": [
///     { "actionInd": 8, "actionName": "...", "locationInSpace": 1,
///       "hintItemData": [
///         { "cameraPos": [x, y, z], "cameraRot": [pitch, yaw, roll],          // degrees
///           "needUseItem": true, "itemToUse": 11,
///           "needShowCanavsPanel": false, "canvasPanelName": "",
///           "indicatorItem": [ { "indicatorName": "arrow", "indicatorPos": [x, y, 0], "indicatprRot": [0, 0, 45] } ],
///           "textInd": 0, "neewUseMaska": false, "needUseMantiya": false, "needUseFroze": false, "needUseMouse": false } ] } ]
/// }
/// </code>
/// Every field but "actionInd" and "hintItemData" may be left out and takes its default.
/// </remarks>
public static class HintDataLoader
{
    /// <summary>
    /// Serves both the disk path and the name shown in reports. The picture paths further down
    /// spell out their own "hints/" prefix, so a change here does not move them.
    /// </summary>
    public const string Folder = "hints";

    /// <summary>Picture files the renderer can load, in the order it looks for them.</summary>
    public static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg", ".bmp", ".tga" };

    /// <summary>
    /// These four lists decide which keys UnknownFields accepts at each level. A field newly read
    /// by Parse, ReadAction or ReadFrame must be added to its list too, or files that use it are
    /// reported.
    /// </summary>
    private static readonly string[] DataFields = { "spaceId", "locationInSpaceName", "hintDataList", "inducatorNames", "changeToSave" };
    private static readonly string[] ActionFields = { "actionInd", "actionName", "locationInSpace", "hintItemData" };
    private static readonly string[] FrameFields =
    {
        "cameraPos", "cameraRot", "needUseItem", "itemToUse", "needShowCanavsPanel", "canvasPanelName", "indicatorItem",
        "textInd", "neewUseMaska", "needUseMantiya", "needUseFroze", "needUseMouse",
    };
    private static readonly string[] MarkerFields = { "indicatorName", "indicatorPos", "indicatprRot" };

    /// <summary>content/hints/space&lt;N&gt;.json, as the checker names it.</summary>
    public static string DisplayName(int space) => $"{Folder}/space{space.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>
    /// The path used to open the file, joined with the platform's separator, while DisplayName has
    /// a forward slash on every platform. The invariant culture keeps the number in plain digits.
    /// </summary>
    public static string FilePath(string contentRoot, int space) => Path.Combine(contentRoot, Folder, $"space{space.ToString(CultureInfo.InvariantCulture)}.json");

    /// <summary>
    /// The data of every game space, indexed by space. A space without a file gets data with no
    /// actions (the hint manager says so when that space starts); a file that cannot be read at all
    /// is reported and gives no actions either.
    /// </summary>
    public static HintDataNew[] LoadAll(string contentRoot, ContentReport report)
    {
        // One slot per space, starting at space 0, so the position in the array is the space's
        // index.
        var result = new HintDataNew[GameSettings.getSpasesCount()];
        for (int s = 0; s < result.Length; s++)
        {
            var path = FilePath(contentRoot, s);
            // A missing file adds nothing to the report here. Both that case and a null from
            // LoadFile end in the same empty data, so no slot of the result is null.
            result[s] = (File.Exists(path) ? LoadFile(path, s, report, DisplayName(s)) : null) ?? new HintDataNew { spaceId = s };
        }
        return result;
    }

    /// <summary>
    /// Opens path but names displayName in reports; space is the index the content is expected to
    /// be for. Null means that no data object could be made, which differs from data with an empty
    /// action list.
    /// </summary>
    public static HintDataNew? LoadFile(string path, int space, ContentReport report, string displayName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file access failures become a report entry; other kinds of exception pass on to
            // the caller.
            report.Error(displayName, "", "", $"the hint data could not be read: {e.Message}");
            return null;
        }
        return Parse(text, space, report, displayName);
    }

    /// <summary>The hint data of game space <paramref name="space"/> from JSON text; null when the text is not a hint data object.</summary>
    public static HintDataNew? Parse(string json, int space, ContentReport report, string displayName)
    {
        // The content reader reports a repeated key instead of leaving a node that throws when read.
        var root = ContentJson.Parse(json, report, displayName);
        if (root == null) return null;
        if (root is not JsonObject obj)
        {
            report.Error(displayName, "", "", "must be one JSON object with \"spaceId\" and \"hintDataList\"");
            return null;
        }
        var r = new Reader(report, displayName);
        r.UnknownFields(obj, DataFields, "");
        // Object initialisers run in order, so faults in these fields are reported in this order.
        // A left-out "spaceId" takes the requested space and so passes the comparison below.
        var data = new HintDataNew
        {
            spaceId = r.Int(obj, "spaceId", space, ""),
            changeToSave = r.Int(obj, "changeToSave", 0, ""),
            inducatorNames = r.Strings(obj, "inducatorNames", Array.Empty<string>(), ""),
            locationInSpaceName = r.Strings(obj, "locationInSpaceName", HintDataNew.DefaultLocationNames(), ""),
        };
        // A differing id is reported but stays in the data, and reading goes on. The item checks
        // in ReadFrame go by the space argument, not by this id.
        if (data.spaceId != space)
            report.Error(displayName, "", "spaceId", $"is {data.spaceId} in the file of game space {space}");
        // Entry 0 is not a part, so two names are the least that give a part 1. The replacement
        // has to come before the actions are read, because the array's length is the upper bound
        // for their "locationInSpace".
        if (data.locationInSpaceName.Length < 2)
        {
            report.Error(displayName, "", "locationInSpaceName", $"names {data.locationInSpaceName.Length} parts; part 1 (the main line) must exist");
            data.locationInSpaceName = HintDataNew.DefaultLocationNames();
        }

        // A JSON null is found by the lookup but is no JsonArray, so it is reported just like a
        // missing list. The space keeps its names and has no actions.
        if (!obj.TryGetPropertyValue("hintDataList", out var listNode) || listNode is not JsonArray list)
        {
            report.Error(displayName, "", "hintDataList", "is missing or not a list of actions");
            return data;
        }
        // Maps an action id to the first list index that has it. With ids 8, 3, 8 the action at
        // index 2 is reported as repeating action 0, and the entry stays 8 → 0, so a third 8 would
        // name action 0 as well.
        var firstIndexOfId = new Dictionary<int, int>();
        for (int i = 0; i < list.Count; i++)
        {
            var action = ReadAction(list[i], i, space, data.locationInSpaceName.Length, r);
            // Broken actions all carry -1; leaving them out keeps them from being reported as
            // duplicates of each other.
            if (action.actionInd >= 0)
            {
                if (firstIndexOfId.TryGetValue(action.actionInd, out int first))
                    report.Error(displayName, ActionPath(i, action), "actionInd", $"is also the id of action {first}; completing it would only ever mark action {first} done");
                else
                    firstIndexOfId[action.actionInd] = i;
            }
            data.hintDataList.Add(action);
        }
        return data;
    }

    /// <summary>
    /// Names an action in reports by its place in the list, with its id once that is known: index 4
    /// with id 8 gives "hintDataList[4] (action 8)". A null action or a negative id gives the index
    /// alone.
    /// </summary>
    private static string ActionPath(int i, HintDataListNew? action)
        => action != null && action.actionInd >= 0
            ? $"hintDataList[{i.ToString(CultureInfo.InvariantCulture)}] (action {action.actionInd.ToString(CultureInfo.InvariantCulture)})"
            : $"hintDataList[{i.ToString(CultureInfo.InvariantCulture)}]";

    /// <summary>
    /// Returns an action whatever the node holds, never null, which lets Parse add one entry per
    /// list element. partCount is the length of the name array, including the unused entry 0.
    /// </summary>
    private static HintDataListNew ReadAction(JsonNode? node, int i, int space, int partCount, Reader r)
    {
        // Ids start at 0; -1 is what callers pass when an action completes nothing, so it can never match.
        var action = new HintDataListNew { actionInd = -1 };
        if (node is not JsonObject obj)
        {
            r.Error(ActionPath(i, null), "", "must be an object with \"actionInd\" and \"hintItemData\"");
            return action;
        }
        if (!obj.ContainsKey("actionInd")) r.Error(ActionPath(i, null), "actionInd", "is missing");
        else
        {
            // int.MinValue marks that no usable number was read. A text such as "8" is already
            // reported by Int, so the next line stays quiet about it; -5 is reported by the next
            // line. Both end up as -1.
            int id = r.Int(obj, "actionInd", int.MinValue, ActionPath(i, null));
            if (id != int.MinValue && id < 0) r.Error(ActionPath(i, null), "actionInd", $"is {id}; action ids are 0 or more");
            action.actionInd = id < 0 ? -1 : id;
        }
        // Built again now that the id is set, so the reports from here on name the action by id as
        // well as by index.
        var path = ActionPath(i, action);
        r.UnknownFields(obj, ActionFields, path);
        action.actionName = r.String(obj, "actionName", "NEW ACTION", path);
        action.locationInSpace = r.Int(obj, "locationInSpace", 1, path);
        // With four names partCount is 4 and parts 1 to 3 are accepted; 4 is reported and the
        // action is moved to part 1, which Parse has made sure exists.
        if (action.locationInSpace < 1 || action.locationInSpace >= partCount)
        {
            r.Error(path, "locationInSpace", $"is {action.locationInSpace}; the space has parts 1..{partCount - 1}");
            action.locationInSpace = 1;
        }

        if (!obj.TryGetPropertyValue("hintItemData", out var framesNode) || framesNode is not JsonArray frames)
        {
            r.Error(path, "hintItemData", "is missing or not a list of frames");
            return action;
        }
        // An empty list is only reported: the action is still returned with no frames, so code
        // that uses it must allow for that.
        if (frames.Count == 0) r.Error(path, "hintItemData", "holds no frame; a hint needs at least one");
        for (int f = 0; f < frames.Count; f++)
            action.hintItemData.Add(ReadFrame(frames[f], $"hintItemData[{f.ToString(CultureInfo.InvariantCulture)}]", space, path, r));
        return action;
    }

    /// <summary>
    /// Reads one frame; path names the action and field the frame within it, such as
    /// "hintItemData[0]". A node that is not an object gives a frame with its defaults, so later
    /// frames keep their index.
    /// </summary>
    private static HintItemDataNew ReadFrame(JsonNode? node, string field, int space, string path, Reader r)
    {
        var frame = new HintItemDataNew();
        if (node is not JsonObject obj)
        {
            r.Error(path, field, "must be an object (one frame of the hint)");
            return frame;
        }
        // UnknownFields puts its prefix directly before the name, so the dot is added here. The
        // typed reads below take field without it, because Join supplies the dot.
        r.UnknownFields(obj, FrameFields, path, field + ".");
        frame.cameraPos = r.Vector(obj, "cameraPos", Vector3.Zero, path, field);
        // The file holds angles, which are turned into a rotation once, here; left-out angles
        // count as zero.
        frame.cameraRot = MathEx.Euler(r.Vector(obj, "cameraRot", Vector3.Zero, path, field));
        frame.needUseItem = r.Bool(obj, "needUseItem", path, field);
        frame.itemToUse = r.Int(obj, "itemToUse", 0, path, field);
        // The number matters only when the frame uses an item. With "needUseItem" true and
        // "itemToUse" left out, the default 0 is reported, since items count from 1; with it
        // false, 0 passes. A reported number is kept in the frame.
        if (frame.needUseItem && !IsItemOf(space, frame.itemToUse))
            r.Error(path, field + ".itemToUse", $"is {frame.itemToUse}, which is not an item of game space {space}");
        frame.needShowCanavsPanel = r.Bool(obj, "needShowCanavsPanel", path, field);
        frame.canvasPanelName = r.String(obj, "canvasPanelName", "", path, field);
        if (frame.needShowCanavsPanel && string.IsNullOrWhiteSpace(frame.canvasPanelName))
            r.Error(path, field + ".canvasPanelName", "is empty although \"needShowCanavsPanel\" is true");
        frame.textInd = r.Int(obj, "textInd", 0, path, field);
        frame.neewUseMaska = r.Bool(obj, "neewUseMaska", path, field);
        frame.needUseMantiya = r.Bool(obj, "needUseMantiya", path, field);
        frame.needUseFroze = r.Bool(obj, "needUseFroze", path, field);
        frame.needUseMouse = r.Bool(obj, "needUseMouse", path, field);

        // Markers are optional: a missing or null list means none and is not reported.
        if (obj.TryGetPropertyValue("indicatorItem", out var markersNode) && markersNode != null)
        {
            if (markersNode is not JsonArray markers)
            {
                r.Error(path, field + ".indicatorItem", "must be a list of markers");
                return frame;
            }
            for (int m = 0; m < markers.Count; m++)
            {
                var mField = $"{field}.indicatorItem[{m.ToString(CultureInfo.InvariantCulture)}]";
                if (markers[m] is not JsonObject mo)
                {
                    r.Error(path, mField, "must be an object with \"indicatorName\"");
                    // A broken marker is dropped, whereas a broken action or frame keeps its place
                    // in its list.
                    continue;
                }
                r.UnknownFields(mo, MarkerFields, path, mField + ".");
                var marker = new IndicatorItemNew
                {
                    indicatorName = r.String(mo, "indicatorName", "", path, mField),
                    indicatorPos = r.Vector(mo, "indicatorPos", Vector3.Zero, path, mField),
                    indicatprRot = MathEx.Euler(r.Vector(mo, "indicatprRot", Vector3.Zero, path, mField)),
                };
                // A nameless marker is reported but still added; CheckPictures passes over blank
                // names, so it is not reported a second time.
                if (string.IsNullOrWhiteSpace(marker.indicatorName)) r.Error(path, mField + ".indicatorName", "is empty; a marker names its picture");
                frame.indicatorItem.Add(marker);
            }
        }
        return frame;
    }

    /// <summary>
    /// Item numbers count from 1 up to and including the length of the space's array, so item 11
    /// needs at least eleven entries. The range test on space must stay first, as it guards the
    /// array access after it.
    /// </summary>
    private static bool IsItemOf(int space, int itemInd)
        => space >= 0 && space < Items.items.Length && itemInd >= 1 && itemInd <= Items.items[space].Length;

    /// <summary>
    /// Reports every picture a hint of <paramref name="data"/> would show that has no file: item
    /// pictures, markers and panel pictures. The game leaves a missing one out of the hint.
    /// </summary>
    public static void CheckPictures(HintDataNew data, ResourceStore resources, ContentReport report, string displayName)
    {
        // Panel pictures lie in a folder named after the space, so the name is looked up once for
        // all frames.
        var spaceName = GameSettings.getSpaceNameByInd(data.spaceId);
        for (int i = 0; i < data.hintDataList.Count; i++)
        {
            var action = data.hintDataList[i];
            var path = ActionPath(i, action);
            for (int f = 0; f < action.hintItemData.Count; f++)
            {
                var frame = action.hintItemData[f];
                var field = $"hintItemData[{f.ToString(CultureInfo.InvariantCulture)}]";
                // The flags are tested as well as the values: an item or panel name whose flag is
                // off is not looked for. A blank panel name was already reported by ReadFrame.
                if (frame.needUseItem)
                    RequirePicture(Items.getItemPicturePath(data.spaceId, frame.itemToUse), resources, report, displayName, path, field + ".itemToUse");
                if (frame.needShowCanavsPanel && !string.IsNullOrWhiteSpace(frame.canvasPanelName))
                    RequirePicture(PanelPicturePath(spaceName, frame.canvasPanelName), resources, report, displayName, path, field + ".canvasPanelName");
                for (int m = 0; m < frame.indicatorItem.Count; m++)
                    if (!string.IsNullOrWhiteSpace(frame.indicatorItem[m].indicatorName))
                        RequirePicture(MarkerPicturePath(frame.indicatorItem[m].indicatorName), resources, report, displayName, path,
                            $"{field}.indicatorItem[{m.ToString(CultureInfo.InvariantCulture)}].indicatorName");
            }
        }
    }

    /// <summary>
    /// Resource paths carry no file extension; RequirePicture passes the candidate extensions along
    /// with them.
    /// </summary>
    public static string MarkerPicturePath(string indicatorName) => "hints/" + indicatorName;

    public static string PanelPicturePath(string spaceName, string canvasPanelName) => "hints/" + spaceName + "/" + canvasPanelName;

    /// <summary>
    /// Reports the picture when the store finds it under none of PictureExtensions. The path and
    /// field have the same form as in the parsing reports, so both kinds of fault point into the
    /// JSON alike.
    /// </summary>
    private static void RequirePicture(string resourcePath, ResourceStore resources, ContentReport report, string file, string path, string field)
    {
        if (!resources.Exists(resourcePath, PictureExtensions))
            report.Error(file, path, field, $"shows the picture '{resourcePath}', which has no file ({string.Join(", ", PictureExtensions)})");
    }

    /// <summary>Typed reads of one file's fields that report a wrong type and fall back to the default.</summary>
    private sealed class Reader(ContentReport report, string file)
    {
        public void Error(string path, string field, string message) => report.Error(file, path, field, message);

        /// <summary>
        /// Catches misspelt keys, which would otherwise silently leave a field at its default.
        /// Names must match exactly, including case. It only reports; the object is left as it is.
        /// </summary>
        public void UnknownFields(JsonObject obj, string[] known, string path, string fieldPrefix = "")
        {
            foreach (var (name, _) in obj)
                if (Array.IndexOf(known, name) < 0)
                    report.Error(file, path, fieldPrefix + name, $"is not a field of hint data here (known: {string.Join(", ", known)})");
        }

        /// <summary>
        /// Top-level and action fields have no prefix and keep their bare name; "hintItemData[0]"
        /// and "textInd" give "hintItemData[0].textInd".
        /// </summary>
        private static string Join(string prefix, string name) => prefix.Length == 0 ? name : prefix + "." + name;

        /// <summary>
        /// As in the other typed reads, a missing field and a JSON null both give the fallback
        /// without a report; only a value of the wrong type is reported.
        /// </summary>
        public int Int(JsonObject obj, string name, int fallback, string path, string prefix = "")
        {
            if (!obj.TryGetPropertyValue(name, out var n) || n == null) return fallback;
            // The conversion fails for a fraction such as 1.5 and for a number outside the int
            // range such as 3000000000, so both are reported rather than rounded or cut.
            if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
            report.Error(file, path, Join(prefix, name), $"must be a whole number, found {n.ToJsonString()}");
            return fallback;
        }

        /// <summary>
        /// Has no fallback parameter: whatever is absent or wrong reads as false. The number 1 and
        /// the text "true" are not accepted as true.
        /// </summary>
        public bool Bool(JsonObject obj, string name, string path, string prefix)
        {
            if (!obj.TryGetPropertyValue(name, out var n) || n == null) return false;
            if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
            report.Error(file, path, Join(prefix, name), $"must be true or false, found {n.ToJsonString()}");
            return false;
        }

        public string String(JsonObject obj, string name, string fallback, string path, string prefix = "")
        {
            if (!obj.TryGetPropertyValue(name, out var n) || n == null) return fallback;
            if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
            report.Error(file, path, Join(prefix, name), $"must be a text, found {n.ToJsonString()}");
            return fallback;
        }

        public string[] Strings(JsonObject obj, string name, string[] fallback, string path)
        {
            if (!obj.TryGetPropertyValue(name, out var n) || n == null) return fallback;
            // One element that is not a text, null included, rejects the whole list, which is what
            // makes the unchecked reads on the next line sound. An empty list passes and gives an
            // empty array, so Parse checks the length itself.
            if (n is JsonArray a && a.All(x => x is JsonValue xv && xv.TryGetValue(out string? _)))
                return a.Select(x => x!.GetValue<string>()).ToArray();
            report.Error(file, path, name, $"must be a list of texts, found {n.ToJsonString()}");
            return fallback;
        }

        public Vector3 Vector(JsonObject obj, string name, Vector3 fallback, string path, string prefix)
        {
            if (!obj.TryGetPropertyValue(name, out var n) || n == null) return fallback;
            // Exactly three numbers are needed, so [x, y] is rejected even for a marker position.
            if (n is JsonArray a && a.Count == 3 && a.All(x => x is JsonValue xv && xv.GetValueKind() == JsonValueKind.Number))
            {
                var p = a.Select(x => x!.GetValue<double>()).ToArray();
                // If a component is not finite, control falls through to the report below and the
                // fallback is returned.
                if (p.All(double.IsFinite)) return new Vector3((float)p[0], (float)p[1], (float)p[2]);
            }
            report.Error(file, path, Join(prefix, name), $"must be [x, y, z] (three numbers), found {n.ToJsonString()}");
            return fallback;
        }
    }
}
