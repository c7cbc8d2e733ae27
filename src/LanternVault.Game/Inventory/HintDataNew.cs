using LanternVault.Engine;

namespace LanternVault.Game.Inventory;

/// <summary>
/// The hint data of one game space: its parts and its actions in story order. An action's position
/// in <see cref="hintDataList"/> is its list index, which the saved done flags are keyed by.
/// </summary>
public sealed class HintDataNew
{
    public static string[] DefaultLocationNames() => new[] { "", "основная линия", "за картиной", "в сундуке" };

    public int spaceId;
    public string[] locationInSpaceName = DefaultLocationNames();
    public List<HintDataListNew> hintDataList = new();

    // Authoring aids of the hint editor; the game never reads them.
    public GameObject? tempCameraGO;
    public string[] inducatorNames = Array.Empty<string>();
    public int changeToSave;
}
