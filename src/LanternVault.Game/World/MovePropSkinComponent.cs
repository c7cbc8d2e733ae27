using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Authoring form of a pose by state. Before its first frame it hands its table over to a
/// <see cref="MovePropSkinComponentInPlay"/> on the skin container and removes itself. While a scene
/// is being dressed, one entry can be marked and the target's current pose recorded into it.
/// </summary>
public sealed class MovePropSkinComponent : Component
{
    [StateIndex] public int actionIdnew;
    public StateValueMove[] stateValue = Array.Empty<StateValueMove>();
    public GameObject? targetGO;
    public bool setTempValue = true;
    public bool[] currSt = Array.Empty<bool>();
    public int currStateValue = -1;
    public int spaceID;
    public string gameStateCommentText = "";

    /// <summary>The values of the table, for the content checker.</summary>
    [StateValue(nameof(actionIdnew))] public IEnumerable<int> tableValues => stateValue.Where(e => e != null).Select(e => e.value);

    [SoundId] public IEnumerable<int> tableSounds => stateValue.Where(e => e != null).Select(e => e.sound);

    protected override void Start()
    {
        SkinContainer.HostFor(this).AddComponent<MovePropSkinComponentInPlay>(c =>
        {
            c.actionID = actionIdnew;
            c.stateValue = stateValue;
            c.targetGO = targetGO;
            c.setTempValue = setTempValue;
        });
        World.Destroy(this);
    }

    /// <summary>Keeps at most one entry marked: a newly marked entry clears the others.</summary>
    public void setActiveCurrState()
    {
        var marks = stateValue.Select(e => e != null && e.currState).ToArray();
        if (marks.SequenceEqual(currSt)) return;
        int newlyMarked = -1;
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i] && !(i < currSt.Length && currSt[i]))
            {
                newlyMarked = i;
                break;
            }
        }
        if (newlyMarked >= 0)
        {
            for (int i = 0; i < stateValue.Length; i++)
            {
                if (stateValue[i] == null) continue;
                stateValue[i].currState = i == newlyMarked;
                marks[i] = i == newlyMarked;
            }
            currStateValue = newlyMarked;
        }
        else
        {
            currStateValue = -1;
        }
        currSt = marks;
    }

    /// <summary>Records the target's present world pose into the marked entry.</summary>
    public void setCurrPosition()
    {
        if (currStateValue == -1) return;
        if (currStateValue < 0 || currStateValue >= stateValue.Length || stateValue[currStateValue] == null || targetGO == null)
        {
            Log.Error("Skins", $"'{GameObject.Path}': entry {currStateValue} or the target is missing; no pose is recorded.");
            return;
        }
        stateValue[currStateValue].pos = targetGO.Transform.Position;
        stateValue[currStateValue].rot = targetGO.Transform.EulerAngles;
    }
}
