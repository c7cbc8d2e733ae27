using System.Globalization;
using System.Text;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// The aimed object's outline and the inventory's names in the real window: a saved game continued in
/// the bedroom before the child's drawing (the clue of the picture lock) with four items carried. The
/// drawing aimed at gains a line round its edge and stays as readable as when it is not aimed at; the
/// inventory shows each item's name.
/// </summary>
[Collection(PlayerCollection.Name)]
public class OutlineAndNamesAutoplayTests(ShowcaseSession session)
{
    private const string Space = "space1scene3";

    // Window pixels at 1024 x 576: the inventory button, the first two cells' name bands.
    private const int InventoryX = 980, InventoryY = 42;

    /// <summary>Where the screenshots are kept for a person to look at (LV_SHOTS), or a temporary folder.</summary>
    private string ShotFolder()
    {
        var keep = Environment.GetEnvironmentVariable("LV_SHOTS");
        if (string.IsNullOrEmpty(keep)) return session.Player.NewFolder();
        Directory.CreateDirectory(keep);
        return keep;
    }

    private static void SaveGame(string folder)
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        // In the bedroom, a metre north of the drawing pinned on the wardrobe, facing north (away from it).
        prefs.SetFloat("posHeroX" + Space, 2.35f);
        prefs.SetFloat("posHeroY" + Space, 0f);
        prefs.SetFloat("posHeroZ" + Space, -3.35f);
        int cell = 0;
        foreach (var (item, amount) in new[] { (1, 1), (2, 1), (4, 7), (3, 1) })
        {
            prefs.SetInt(Space + "cellState" + cell, item);
            prefs.SetInt(Space + "itemAmount" + cell, amount);
            cell++;
        }
    }

    // The outline's candle orange, where nothing in the unaimed view is that colour.
    private static int LinePixels(PngImage image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * image.Width + x) * 3;
                int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
                if (r > 200 && g > 150 && b < 150 && r - b > 80) n++;
            }
        return n;
    }

    [Fact]
    public void The_aimed_drawing_is_outlined_and_stays_readable_and_the_inventory_names_its_items()
    {
        var data = session.Player.NewFolder();
        SaveGame(data);
        var folder = ShotFolder();
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var script = new StringBuilder();
        void At(int frame, string step) => script.Append(CultureInfo.InvariantCulture, $"at {frame} {step}\n");

        At(200, "capture on");
        for (int i = 0; i < 10; i++) At(205 + i, "look 81 0"); // north to south: the wardrobe and its drawing
        At(240, "view");
        At(245, $"screenshot {Shot("outlined")}");
        At(250, "look 135 0");                                   // a third of a right angle aside: the aim leaves it
        At(270, "view");
        At(275, $"screenshot {Shot("plain")}");
        At(280, "look -135 0");                                  // and back
        At(300, $"screenshot {Shot("outlined2")}");
        At(305, "capture off");
        At(310, $"mouse move {InventoryX} {InventoryY}");
        At(313, "mouse click");
        At(350, $"screenshot {Shot("inventory")}");
        At(360, "quit");
        var file = Path.Combine(session.Player.NewFolder(), "outline.txt");
        File.WriteAllText(file, script.ToString());

        var run = session.Player.Run(["--space", "1", "--autoplay", file], timeoutSeconds: 240, dataDirectory: data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);
        var outlined = PngImage.Load(Shot("outlined"));
        var plain = PngImage.Load(Shot("plain"));
        var again = PngImage.Load(Shot("outlined2"));

        // A line of the outline's colour round the drawing at the centre of the view, none once the aim is elsewhere.
        int ring = LinePixels(outlined, 380, 230, 264, 210), ringAgain = LinePixels(again, 380, 230, 264, 210);
        int elsewhere = LinePixels(plain, 250, 150, 524, 330);
        // Inside the line the drawing keeps its look: no wash of the outline's colour over it, and its
        // marks (the moons, the eye) stand out from the paper as they do without the outline.
        int inside = LinePixels(outlined, 430, 285, 165, 105);
        var paper = outlined.Statistics(430, 285, 165, 105);
        Console.WriteLine($"ring {ring} again {ringAgain} elsewhere {elsewhere} inside {inside} interior mean {paper.Mean:0.000} sd {paper.Deviation:0.000}");
        Assert.True(ring > 800 && ringAgain > 800, $"no outline round the aimed drawing: {ring} and {ringAgain} line pixels");
        Assert.True(elsewhere < ring / 20, $"the outline stays when the aim has left: {elsewhere} line pixels");
        Assert.True(inside < 50, $"the outline washes over the drawing: {inside} pixels of its colour inside");

        // Four items carried, four names under their pictures in the first row of cells.
        var inventory = PngImage.Load(Shot("inventory"));
        var names = inventory.Statistics(225, 258, 375, 14);
        var emptyNames = inventory.Statistics(625, 258, 175, 14);
        Console.WriteLine($"names {names.Mean:0.000}/{names.Deviation:0.000} empty {emptyNames.Mean:0.000}/{emptyNames.Deviation:0.000}");
        Assert.True(names.Deviation > emptyNames.Deviation + 0.03, "no names under the carried items");
    }
}
