using System.Text.Json.Nodes;

namespace LanternVault.Engine.Content;

/// <summary>
/// Handles one extra key of an object in a content file ("render", "collider", "room" ...):
/// engine services and the game teach the loader their own compact descriptions this way.
/// </summary>
public interface INodeExtension
{
    /// <summary>The object key this extension reads.</summary>
    string Key { get; }

    /// <summary>Applies the description to the object; faults go to <paramref name="errors"/> as "field: message".</summary>
    void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors);
}
