using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// The opening of the house played in the real window by a script of keys and mouse movement: a new
/// game, the crowbar taken, the picture lock solved on its panel, the lever handle taken and used on
/// the lever box, the door opened and walked through; then the game is started again on the same
/// save folder and continued.
/// </summary>
[Collection(PlayerCollection.Name)]
public partial class BedroomAutoplayTests(ShowcaseSession session)
{
    /// <summary>Writes an autoplay script step by step; frames at 60 a second.</summary>
    private sealed class Script
    {
        private readonly StringBuilder text = new();

        public void At(int frame, string step) => text.Append(CultureInfo.InvariantCulture, $"at {frame} {step}\n");

        /// <summary>
        /// Mouse-look movement of (dx, dy) pixels on each of <paramref name="frames"/> frames; at the
        /// default sensitivity a pixel turns 2/9 of a degree (6 frames of 37.44 pixels: 49.9 degrees down).
        /// </summary>
        public int Look(int frame, int frames, float dx, float dy)
        {
            for (int i = 0; i < frames; i++) At(frame + i, string.Create(CultureInfo.InvariantCulture, $"look {dx} {dy}"));
            return frame + frames;
        }

        /// <summary>Holds W for <paramref name="frames"/> frames (3 m/s: 0.05 m a frame).</summary>
        public int Walk(int frame, int frames)
        {
            At(frame, "key down w");
            At(frame + frames, "key up w");
            return frame + frames + 1;
        }

        /// <summary>A left click at window pixels (origin top-left).</summary>
        public int Click(int frame, int x, int y)
        {
            At(frame, $"mouse move {x} {y}");
            At(frame + 2, "mouse click");
            return frame + 10;
        }

        public override string ToString() => text.ToString();
    }

    [GeneratedRegex(@"View at frame (\d+): camera '[^']*' at \(([-\d.]+), ([-\d.]+), ([-\d.]+)\), yaw ([-\d.]+), pitch ([-\d.]+)\.")]
    private static partial Regex ViewLine();

    private static Dictionary<int, (Vector3 At, float Yaw)> Views(string output)
        => ViewLine().Matches(output).ToDictionary(
            m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            m => (new Vector3(F(m.Groups[2].Value), F(m.Groups[3].Value), F(m.Groups[4].Value)), F(m.Groups[5].Value)));

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    // Window pixels of the interface at 1024 x 576 (the reference canvas, so one to one).
    private const int InventoryX = 980, InventoryY = 42, CloseInventoryX = 717, CloseInventoryY = 438;
    private const int Cell0X = 262, Cell1X = 362, CellY = 238;
    private const int UseButtonX = 928, UseButtonY = 485;
    // The name beside the crosshair starts 18 pixels right of the middle.
    private const int AimLabelX = 530, AimLabelY = 276;

    // Pale, nearly white pixels: the label's letters.
    private static int LabelPixels(PngImage image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * image.Width + x) * 3;
                if (image.Rgb[i] > 200 && image.Rgb[i + 1] > 185 && image.Rgb[i + 2] > 150) n++;
            }
        return n;
    }

    // Warm, bright pixels: the line round the aimed object (the outline colour is a candle orange).
    private static int GlowPixels(PngImage image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * image.Width + x) * 3;
                int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
                if (r > 120 && g > 85 && r - b > 40) n++;
            }
        return n;
    }

    private static double MeanDifference(PngImage image, (int X, int Y) a, (int X, int Y) b, int size)
    {
        double sum = 0;
        for (int dy = 0; dy < size; dy++)
            for (int dx = 0; dx < size; dx++)
                sum += Math.Abs(image.Brightness(a.X + dx, a.Y + dy) - image.Brightness(b.X + dx, b.Y + dy));
        return sum / (size * size);
    }

    [Fact]
    public void A_scripted_player_opens_the_bedroom_door_and_a_second_start_continues_in_the_corridor()
    {
        var folder = session.Player.NewFolder();
        string Shot(string name) => Path.Combine(folder, name + ".png");

        var s = new Script();
        s.Click(38, 631, 371);                   // the consent question: decline
        s.Click(68, 222, 268);                   // New game
        s.At(320, "capture on");                 // the hero is up by now; mouse-look from here
        s.Look(330, 7, 45, 0);                   // yaw 30 -> 100: toward the crowbar by the wardrobe
        s.At(340, $"screenshot {Shot("before")}");
        s.Walk(345, 20);
        s.Look(370, 6, 0, 37.44f);                   // down at it
        s.At(385, "view");
        s.At(386, $"screenshot {Shot("aim")}");
        s.At(390, "key press e");
        s.At(440, "capture off");
        s.Click(445, InventoryX, InventoryY);
        s.At(480, $"screenshot {Shot("inventory")}");
        s.Click(490, CloseInventoryX, CloseInventoryY);
        s.At(500, "capture on");
        s.Look(505, 6, 0, -42);                  // level again
        s.Look(515, 8, -81, 0);                  // toward the chest at the bed's foot
        s.Walk(530, 46);
        s.Look(585, 4, -85, 0);
        s.Look(590, 6, 0, 40.57f);
        s.At(605, "view");
        s.At(610, "key press e");                // the picture lock opens
        s.At(620, "capture off");
        int f = 630;
        foreach (var (x, turns) in new[] { (332, 4), (512, 5), (692, 4) })
            for (int i = 0; i < turns; i++) f = s.Click(f, x, 228);
        s.At(f, $"screenshot {Shot("lock")}");
        f = s.Click(f + 2, 602, 438);            // moon, eye, moon: the lid swings up
        f += 155;
        s.At(f, "capture on");
        s.Look(f + 1, 8, 0, 6.48f);                 // down into the chest, at the lever handle
        s.At(f + 15, "key press e");
        f += 40;
        s.At(f, "capture off");
        s.Click(f + 5, InventoryX, InventoryY);
        s.Click(f + 35, Cell1X, CellY);          // the handle into the hand
        f = s.Click(f + 60, CloseInventoryX, CloseInventoryY);
        s.At(f, "capture on");
        s.Look(f + 2, 6, 0, -45);
        s.Look(f + 10, 10, 85, 0);               // toward the lever box by the door
        f = s.Walk(f + 25, 45);
        s.Look(f + 3, 5, -81, 0);
        s.Look(f + 10, 3, 0, 35);
        s.At(f + 20, "view");
        s.At(f + 25, "key press e");             // the handle in the socket: the bolts go back
        f += 115;
        s.At(f - 4, $"screenshot {Shot("door")}");
        s.Look(f, 3, 0, -35);
        s.Look(f + 5, 5, 76, 0);                 // to the doorway
        f = s.Walk(f + 12, 14);
        s.Look(f + 3, 4, -72, 0);
        f = s.Walk(f + 10, 40);                  // through it into the corridor
        int saved = f + 60;                      // a save comes every 30 physics steps
        s.At(saved, "view");
        s.At(saved + 10, "quit");
        var first = Path.Combine(folder, "first.txt");
        File.WriteAllText(first, s.ToString());

        var run = session.Player.Run(["--autoplay", first], timeoutSeconds: 420);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);
        var views = Views(run.Output);

        // The outline and the name beside the crosshair come with the aim at the crowbar.
        var before = PngImage.Load(Shot("before"));
        var aim = PngImage.Load(Shot("aim"));
        int glow = GlowPixels(aim, 380, 220, 260, 160), glowBefore = GlowPixels(before, 380, 220, 260, 160);
        // A line round a bar 2.4 cm thick: several hundred pixels, where there were none before.
        Assert.True(glow > 500 && glow > 10 * (glowBefore + 1), $"the aimed crowbar is not outlined: {glow} warm pixels against {glowBefore} before the aim");
        // With mouse and keyboard the crosshair names what the hand reaches; the touch screen's use
        // button stays hidden.
        int label = LabelPixels(aim, AimLabelX, AimLabelY, 140, 24), noLabel = LabelPixels(before, AimLabelX, AimLabelY, 140, 24);
        Assert.True(label > 80 && label > 4 * (noLabel + 1), $"no name beside the crosshair: {label} pale pixels against {noLabel} before the aim");
        double useButton = aim.Statistics(UseButtonX - 45, UseButtonY - 45, 90, 90).Mean;
        double noButton = before.Statistics(UseButtonX - 45, UseButtonY - 45, 90, 90).Mean;
        Assert.True(Math.Abs(useButton - noButton) < 0.05, $"the touch screen's use button showed: brightness {useButton:0.00} against {noButton:0.00}");

        // The inventory shows the crowbar's picture in the first cell; the second is empty.
        var inventory = PngImage.Load(Shot("inventory"));
        double cells = MeanDifference(inventory, (Cell0X - 25, CellY - 25), (Cell1X - 25, CellY - 25), 50);
        Assert.True(cells > 0.03, $"the first cell looks like the empty second one (mean difference {cells:0.0})");
        Assert.True(PngImage.Load(Shot("lock")).DifferenceTo(PngImage.Load(Shot("door"))) > 0, "the lock panel never closed");

        // The save holds what was done: crowbar and handle taken, chest open, door open.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(run.DataDirectory, "preferences.db")))
        {
            foreach (var key in new[] { "lomRoom1", "sundukRoom1", "richagInSundukRoom1", "doorRoom1" })
                Assert.True(prefs.GetInt(key + "space1scene3", 1) == 2, $"{key} was saved as {prefs.GetInt(key + "space1scene3", 1)}\n{run.Output}");
        }
        var stood = views[saved].At;
        Assert.True(stood.Z > 0.8f, $"the hero did not get through the door into the corridor: {stood}");

        // A second start on the same save: past the rating question, Continue, and the hero stands
        // where he was; he turns round and walks back through the open door into the bedroom.
        var again = new Script();
        again.Click(38, 412, 411);               // the rating question: later
        again.Click(88, 222, 210);               // Continue
        again.At(280, "view");
        again.At(281, "capture on");
        again.Look(285, 9, 90, 0);               // about turn
        again.At(300, $"screenshot {Shot("back")}");
        again.Walk(305, 40);
        again.At(350, "view");
        again.At(351, $"screenshot {Shot("bedroom")}");
        again.At(360, "quit");
        var second = Path.Combine(folder, "second.txt");
        File.WriteAllText(second, again.ToString());

        var run2 = session.Player.Run(["--autoplay", second], timeoutSeconds: 240, dataDirectory: run.DataDirectory);
        Assert.True(run2.ExitCode == 0, run2.Output + run2.Errors);
        Assert.DoesNotContain("fail:", run2.Output + run2.Errors, StringComparison.Ordinal);
        var views2 = Views(run2.Output);
        Assert.True(Vector2.Distance(new(views2[280].At.X, views2[280].At.Z), new(stood.X, stood.Z)) < 0.05f,
            $"continued at {views2[280].At}, saved at {stood}");
        Assert.True(views2[350].At.Z < -0.2f, $"the way back into the bedroom was shut: the hero stands at {views2[350].At}");
    }
}
