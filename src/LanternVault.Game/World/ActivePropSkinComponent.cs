using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Authoring form of a show/hide by state. Before its first frame it hands its table over to an
/// <see cref="ActivePropSkinComponentInPlay"/> on the skin container and removes itself.
/// </summary>
public sealed class ActivePropSkinComponent : Component
{
    [StateIndex] public int actionID;
    public StateValue[] stateValue = Array.Empty<StateValue>();
    public GameObject? targetGO;
    public int spaceID;
    public string gameStateCommentText = "";

    /// <summary>The values of the table, for the content checker.</summary>
    [StateValue(nameof(actionID))] public IEnumerable<int> tableValues => stateValue.Where(e => e != null).Select(e => e.value);

    [SoundId] public IEnumerable<int> tableSounds => stateValue.Where(e => e != null).Select(e => e.sound);

    protected override void Start()
    {
        SkinContainer.HostFor(this).AddComponent<ActivePropSkinComponentInPlay>(c =>
        {
            c.actionID = actionID;
            c.stateValue = stateValue;
            c.targetGO = targetGO;
        });
        World.Destroy(this);
    }
}
