/*
 * Writes a preferences database with impossible values, lets the real player continue from it for
 * 121 frames, and checks three things: the log, the camera's place and the database afterwards.
 * The expected place is not written here but read from the level's own marker file, so moving the
 * start point in the level does not break the test. The database is closed before the player
 * starts and opened again only after it has exited.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// A save damaged where a player would meet it most (the hero's place, the look, the picture) in the
/// real player on the shipped house: each bad value is named once, the game plays on from the start
/// point, and the save holds the repairs afterwards.
/// </summary>
[Collection(PlayerCollection.Name)]
public class BadSaveTests(ShowcaseSession session)
{
    /// <summary>
    /// Ends the keys that belong to one scene, as in "posHeroXspace1scene3".
    /// </summary>
    private const string Space = "space1scene3";

    /// <summary>The house's start point beside the bed, as the level places it.</summary>
    private static (float X, float Z) StartPoint()
    {
        var file = Path.Combine(ContentFolder(), "levels", "space1", "50_markers.json");
        // System.Text.Json rejects comments and trailing commas by default; the level file is
        // allowed to have both.
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Looks through the entries of each top-level array, whatever its property is called, and
        // skips values that are not arrays.
        foreach (var o in doc.RootElement.EnumerateObject().SelectMany(p => p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray() : Enumerable.Empty<JsonElement>()))
            if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("name", out var n) && n.GetString() == "startPoint")
            {
                var p = o.GetProperty("position");
                // The position is listed as x, y, z. The height is left out because the tests
                // compare only the place on the floor.
                return (p[0].GetSingle(), p[2].GetSingle());
            }
        throw new InvalidOperationException($"{file} places no startPoint.");
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the tests
        // must run from inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LanternVault.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content");
    }

    /// <summary>
    /// The cases cover a huge value on one axis, a smaller one on two, a value that is not a
    /// number, and a height of -60 whose x and z look ordinary, so that y alone has to give it
    /// away.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 0f, 0f, "lies far outside the level")]
    [InlineData(1e6f, 0f, 1e6f, "lies far outside the level")]
    [InlineData(float.NaN, 0f, -3f, "which is no coordinate")]
    [InlineData(-0.6f, -60f, -3.4f, "lies far outside the level")]
    public void A_continued_game_saved_nowhere_starts_at_the_start_point_and_the_bad_settings_are_repaired(float x, float y, float z, string why)
    {
        var data = session.Player.NewFolder();
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db")))
        {
            prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
            prefs.SetInt("desktopBrightnessCalibratedKey", 1);
            prefs.SetFloat("posHeroX" + Space, x);
            prefs.SetFloat("posHeroY" + Space, y);
            prefs.SetFloat("posHeroZ" + Space, z);
            prefs.SetFloat("sensitivityControlKey", float.PositiveInfinity);
            prefs.SetFloat("desktopBrightnessKey", float.NegativeInfinity);
            // A sound value among the bad ones: the repair must leave it at 9.
            prefs.SetInt("KEY_COINS_COUNT", 9);
        }
        var script = Path.Combine(session.Player.NewFolder(), "look.txt");
        // The view is logged at frame 120, and the script quits on the next frame.
        File.WriteAllText(script, "at 120 view\nat 121 quit\n");

        var run = session.Player.Run(["--space", "1", "--autoplay", script], timeoutSeconds: 120, dataDirectory: data);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // A dot does not match a line break, so scene, reason and outcome must stand in one log
        // line, and Single requires that line exactly once.
        Assert.Single(Regex.Matches(run.Output, "The saved hero position of " + Space + ".*" + Regex.Escape(why) + ".*the hero starts at the start point"));
        Assert.Single(Regex.Matches(run.Output, "Saved setting \"sensitivityControlKey\" holds the float Infinity, past the highest value 5; it is repaired to 5"));
        Assert.Single(Regex.Matches(run.Output, "Saved setting \"desktopBrightnessKey\" holds the float -Infinity, below the lowest value 0.5; it is repaired to 0.5"));
        // The game played on: no error every frame.
        Assert.True(Regex.Matches(run.Output, @"\bfail: ").Count < 10, run.Output);

        // The groups are x, y and z; only the first and third are used below.
        var view = Regex.Match(run.Output, @"View at frame 120: camera '[^']+' at \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)");
        Assert.True(view.Success, run.Output);
        var (sx, sz) = StartPoint();
        float vx = float.Parse(view.Groups[1].Value, CultureInfo.InvariantCulture), vz = float.Parse(view.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(Math.Abs(vx - sx) < 0.5f && Math.Abs(vz - sz) < 0.5f, $"the view is at ({vx}, {vz}), not at the start point ({sx}, {sz})");

        using var after = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db"));
        // The last argument is a tolerance of half a unit, the same as for the view above.
        Assert.Equal(sx, after.GetFloat("posHeroX" + Space), 0.5f);
        Assert.Equal(sz, after.GetFloat("posHeroZ" + Space), 0.5f);
        // Each infinity ends at the limit on its own side, 5 for the positive and 0.5 for the
        // negative, so these are compared exactly.
        Assert.Equal(5f, after.GetFloat("sensitivityControlKey"));
        Assert.Equal(0.5f, after.GetFloat("desktopBrightnessKey"));
        Assert.Equal(9, after.GetInt("KEY_COINS_COUNT"));
    }
}
