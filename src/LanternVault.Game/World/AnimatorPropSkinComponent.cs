using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Authoring form of an animation by state. Before its first frame it hands its table over to an
/// <see cref="AnimatorPropSkinComponentInPlay"/> on the skin container and removes itself.
/// </summary>
public sealed class AnimatorPropSkinComponent : Component
{
    [StateIndex] public int actionID;
    public StateValueAnimator[] stateValue = Array.Empty<StateValueAnimator>();
    public GameObject? targetGO;
    public string animatorParameterName = "";
    public int spaceID;
    public string gameStateCommentText = "";

    /// <summary>The values of the table, for the content checker.</summary>
    [StateValue(nameof(actionID))] public IEnumerable<int> tableValues => stateValue.Where(e => e != null).Select(e => e.value);

    [SoundId] public IEnumerable<int> tableSounds => stateValue.Where(e => e != null).Select(e => e.sound);

    protected override void Start()
    {
        SkinContainer.HostFor(this).AddComponent<AnimatorPropSkinComponentInPlay>(c =>
        {
            c.actionID = actionID;
            c.stateValue = stateValue;
            c.targetGO = targetGO;
            c.animatorParameterName = animatorParameterName;
        });
        World.Destroy(this);
    }
}
