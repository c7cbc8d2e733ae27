/*
 * Holds the wired-up house against section 18 of the design page, and plays two of its chains
 * through to the end. The first test takes the table rows one at a time and picks a check by the
 * text of the field cell; the helpers for points and press bindings report through the same
 * callback, so most mismatches gather in one list and a single run shows them together. The second
 * test presses objects and runs the clock to see states and hero control change. Each test builds
 * its own PlayWorld before it reads the singleton Instance properties.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Levels;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.House;

/// <summary>
/// The scene references of the level design (docs/levels/space1.md, section 18) in the house as the real
/// game loads it: every row of the table names a field that is set, and set to what the row says.
/// </summary>
public partial class SceneReferenceTests
{
    /// <summary>
    /// Skip(1) drops the header row, the separator being left out by the table reader already. The
    /// cells keep their backticks. A missing section throws here instead of giving an empty list.
    /// </summary>
    private static readonly IReadOnlyList<(string Field, string Value)> Rows =
        LevelDesign.Table("## 18.").Skip(1).Select(c => (c[0], c[1])).ToArray();

    [Fact]
    public void Every_scene_reference_of_the_level_design_resolves_in_the_loaded_house()
    {
        // Guards against a table that reads short: with few or no rows the loop below would pass
        // having checked almost nothing. A row that names two fields counts once.
        Assert.True(Rows.Count >= 16, $"section 18 read as {Rows.Count} rows");
        using var p = new PlayWorld();
        var level = LocationScript3.Instance!;
        var hero = p.Hero.Body.GameObject;
        var life = hero.GetComponent<HeroScript3>()!;
        var failures = new List<string>();
        // Records instead of asserting, so later rows still run. Callers build the message even
        // when the check holds, which is why the messages reach through possibly unset references
        // with a null-conditional.
        void Check(string field, bool ok, string what)
        {
            if (!ok) failures.Add($"{field}: {what}");
        }

        foreach (var (field, value) in Rows)
        {
            // Matches the whole cell literally, backticks and commas included, so rewording a
            // field cell on the page sends its row to the default branch and fails the test.
            switch (field)
            {
                case "`LocationScript3.heroGO`":
                    Check(field, level.heroGO == hero && hero.CompareTag("hero"), $"is '{level.heroGO?.Path}', not the hero '{hero.Path}'");
                    break;
                case "`heroSpawnPositionOnStartGO`":
                    CheckPoint(field, level.heroSpawnPositionOnStartGO, value, Check);
                    // Two unset references would count as equal here; the point check just before
                    // has then already reported the level script's one as unset.
                    Check(field, life.heroSpawnPositionOnStartGO == level.heroSpawnPositionOnStartGO, "the hero's start point is not the level script's");
                    break;
                case "`heroSpawnPositionOnKillKoldun2`":
                    CheckPoint(field, level.heroSpawnPositionOnKillKoldun2, value, Check);
                    break;
                case "`LoockAtPointDevkaGO`":
                    CheckPoint(field, level.LoockAtPointDevkaGO, value, Check);
                    break;
                case "`LoockAtPointKoldunScrimerGO`":
                    CheckPoint(field, level.LoockAtPointKoldunScrimerGO, value, Check);
                    break;
                case "`devkaInKameraScript`":
                    // An unset script gives a null name, which differs from the expected one and
                    // so fails. A cell without exactly one backticked name throws instead of
                    // adding a failure.
                    Check(field, level.devkaInKameraScript?.GameObject.Name == Single(value), $"is on '{level.devkaInKameraScript?.GameObject.Path}'");
                    break;
                case "`zombieWalkScrit`, `zombieWalkScrit2`":
                    // This cell is split as plain text, so its names must stand without backticks
                    // and in field order: "a, b" expects a in the first field and b in the second.
                    var zombies = value.Split(',').Select(z => z.Trim()).ToArray();
                    Check(field, level.zombieWalkScrit?.GameObject.Name == zombies[0] && level.zombieWalkScrit2?.GameObject.Name == zombies[1],
                        $"are '{level.zombieWalkScrit?.GameObject.Path}' and '{level.zombieWalkScrit2?.GameObject.Path}', not {value}");
                    break;
                case "`killZombieWalkTriggerGO`":
                    var kolyaVolume = p.World.FindObjectOfType<ZombieWalkKillOnKolyaScript>(includeInactive: true)?.GameObject;
                    // The null test comes first because an unset field and a missing volume would
                    // otherwise compare as equal.
                    Check(field, kolyaVolume != null && level.killZombieWalkTriggerGO == kolyaVolume, $"is '{level.killZombieWalkTriggerGO?.Path}', not Kolya's volume '{kolyaVolume?.Path}'");
                    break;
                case "`Koldun1GO`, `Koldun2GO`":
                    // Being set is not enough: each object must carry its own script, so two
                    // swapped references fail.
                    Check(field, level.Koldun1GO?.GetComponent<Koldun1Script>() != null && level.Koldun2GO?.GetComponent<Koldun2Script>() != null,
                        $"are '{level.Koldun1GO?.Path}' and '{level.Koldun2GO?.Path}', which are not the two sorcerers");
                    break;
                case "`koldunScrimerGO`":
                    // The horned figure behind door 3Z: the figure whose clips the level script plays.
                    Check(field, level.koldunScrimerGO?.Name == "koldunScrimer" && level.koldunScrimerGO.GetComponent<Animator>() != null, $"is '{level.koldunScrimerGO?.Path}'");
                    break;
                case "`HeroScript3.currLocationGO`":
                    Check(field, life.currLocationGO == level.GameObject, $"is '{life.currLocationGO?.Path}', not the level script's object");
                    break;
                case "`LocationManager.currLocationScript`":
                    var manager = LocationManager.Instance!.currLocationScript;
                    // Compares the exact runtime type name, so a subclass of the script named on
                    // the page would not pass.
                    Check(field, manager == level && manager?.GetType().Name == Single(value), $"is '{manager?.GameObject.Path}'");
                    break;
                case "`Koldun2Script.koldun2WallGO`":
                    var wall = p.Get("koldun2").GetComponent<Koldun2Script>()?.koldun2WallGO;
                    Check(field, wall?.Name == Single(value), $"is '{wall?.Path}'");
                    break;
                case "`SavanTrupScript.heroTransform`":
                    var corpse = p.World.FindObjectOfType<SavanTrupScript>(includeInactive: true);
                    Check(field, corpse?.heroTransform == hero.Transform, $"is '{corpse?.heroTransform?.GameObject.Path}'");
                    break;
                case "press bindings (`onPressed`)":
                    foreach (Match m in Binding().Matches(value)) CheckBinding(p, m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value, Check);
                    // The loop above checks nothing when the pattern matches nothing; this minimum
                    // turns a changed arrow or cell format into a failure.
                    Check(field, Binding().Count(value) >= 4, $"read {Binding().Count(value)} bindings from '{value}'");
                    var kolya = p.Get("room2_kolya").GetComponents<ChangeGameStates>();
                    // The object may carry several of these components, so one with this pair of
                    // values is enough. The test below sees the effect: state 45 goes to 2 on the
                    // press and is back at 1 after 1.2 s.
                    Check(field, kolya.Any(c => c.actionID == 45 && c.targetState == 1), "Kolya carries no ChangeGameStates that puts state 45 back to 1");
                    break;
                case "dialogue close":
                    // Passed by the script itself; played through in the test below.
                    break;
                default:
                    // A row added to the table needs a case of its own above before this test
                    // passes again.
                    failures.Add($"{field}: section 18 names a reference this test does not know");
                    break;
            }
        }
        Assert.Empty(failures);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void Kolyas_swing_ends_at_his_post_and_the_girls_first_dialogue_closes_into_the_open_cage()
    {
        using var p = new PlayWorld();
        p.Press("room2_kolya");
        Assert.Equal(2, p.State(45));
        p.Run(1.2f);
        Assert.Equal(1, p.State(45));

        // The item is added and then held before the press, so the girl is pressed with it in
        // hand.
        p.Inventory.addItemToInventory(10, 0f);
        p.Hold(10);
        p.Press("cell_girl");
        Assert.Equal(2, p.State(42));
        var dialog = p.World.FindObjectOfType<SpiritDialogPanelScript>()!;
        Assert.False(LocationManager.Instance!.isControlModeHero(), "the dialogue holds the hero");
        // One press for each message, the last of which closes the dialogue; with three messages
        // that is three presses.
        for (int page = 0; page < dialog.msgCount; page++) dialog.pressedNextCloze();
        p.Run(1.1f); // the cage door swings open
        Assert.Equal(2, p.State(41));
        Assert.True(LocationManager.Instance!.isControlModeHero());
        Assert.Empty(p.UnexpectedErrors());
    }

    /// <summary>
    /// Stops at the first of an unreadable cell or an unset point, since neither leaves anything to
    /// measure. Otherwise the position must lie within 5 cm, and the facing is checked only when
    /// the cell gives a yaw.
    /// </summary>
    private static void CheckPoint(string field, GameObject? point, string value, Action<string, bool, string> check)
    {
        var m = Point().Match(value);
        if (!m.Success)
        {
            check(field, false, $"the design's value '{value}' gives no position");
            return;
        }
        if (point == null)
        {
            check(field, false, "is not set");
            return;
        }
        float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var want = new Vector3(F(1), F(2), F(3));
        var at = point.Transform.Position;
        check(field, Vector3.Distance(at, want) < 0.05f, $"'{point.Path}' stands at {at}, not at {want}");
        var yaw = Yaw().Match(value);
        if (yaw.Success)
        {
            float wantYaw = float.Parse(yaw.Groups[1].Value, CultureInfo.InvariantCulture);
            // The difference is wrapped before it is compared, so equal headings written
            // differently agree: 359.5 against 0 becomes -0.5 and passes the one degree limit.
            check(field, MathF.Abs(MathEx.Wrap180(point.Transform.EulerAngles.Y - wantYaw)) < 1f, $"'{point.Path}' faces {point.Transform.EulerAngles.Y}, not {wantYaw}");
        }
    }

    private static void CheckBinding(PlayWorld p, string objectName, string component, string method, Action<string, bool, string> check)
    {
        var field = $"press binding of {objectName}";
        // Inactive objects are searched too, and the first of that name decides. A missing object,
        // a missing listener and a missing call all end as a null call with the same message.
        var listener = p.World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == objectName)?.GetComponent<TouchListener>();
        var call = listener?.onPressed.FirstOrDefault(c => c.component == component && c.method == method);
        check(field, call != null, $"'{objectName}' has no press call {component}.{method}");
        if (call == null) return;
        // A call can be listed and still lead nowhere, so it is resolved to its receiver and
        // method without being invoked by this test.
        var (receiver, found, error) = call.Resolve();
        check(field, receiver != null && found != null, $"{component}.{method} on '{call.target?.Path}' does not resolve: {error}");
    }

    /// <summary>
    /// Throws unless the cell holds exactly one backticked name.
    /// </summary>
    private static string Single(string value) => LevelDesign.Backticked(value).Single();

    // "`secret_gun` → `LocationScript3.pressedGun`"
    [GeneratedRegex(@"`([A-Za-z0-9_]+)` \u2192 `([A-Za-z0-9_]+)\.([A-Za-z0-9_]+)`")]
    private static partial Regex Binding();

    /// <summary>
    /// Reads the first bracketed triple, such as "(-0.6, 0, -3.4)". The plain minus suffices
    /// because the page reader has already replaced the typographic one.
    /// </summary>
    [GeneratedRegex(@"\((-?[0-9.]+),\s*(-?[0-9.]+),\s*(-?[0-9.]+)\)")]
    private static partial Regex Point();

    /// <summary>
    /// Needs lower case and a single space, as in "yaw 90"; any other spelling means the facing
    /// goes unchecked.
    /// </summary>
    [GeneratedRegex(@"yaw (-?[0-9.]+)")]
    private static partial Regex Yaw();
}
