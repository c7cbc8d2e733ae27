using System.Globalization;
using System.Text;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// The house's last fight in the real window: a saved game continued in the hall with the gun owned
/// and sorcerer 2 already frightened; the gun is drawn with its button, seen in the hand, fired at
/// him with the fire button, and he falls with his wall of thorns; or the same with mouse and keys:
/// drawn with its key and fired with a click of the captured mouse.
/// </summary>
[Collection(PlayerCollection.Name)]
public class GunAutoplayTests(ShowcaseSession session)
{
    private const string Space = "space1scene3";

    // Window pixels at 1024 x 576 (the reference canvas, one to one): the gun's button in the ability
    // column, the fire button left of the use button.
    private const int GunButtonX = 982, GunButtonY = 132, FireButtonX = 788, FireButtonY = 496;

    // The revolver's part of the view, the lower right, left of the fire button.
    private const int GunX = 600, GunY = 330, GunWidth = 150, GunHeight = 246;

    private static void SaveGame(string folder)
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
        prefs.SetInt("adsManagerwasAskKey", 1);
        prefs.SetInt("haveMagicGun" + Space, 2);
        prefs.SetInt("koldunState" + Space, 3);
        // In the hall, just outside his reach, facing north (no saved facing: the default).
        prefs.SetFloat("posHeroX" + Space, 25.9f);
        prefs.SetFloat("posHeroY" + Space, 0f);
        prefs.SetFloat("posHeroZ" + Space, 1.25f);
    }

    // Warm, bright pixels: the muzzle flash and the glowing shot.
    private static int FlashPixels(PngImage image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * image.Width + x) * 3;
                int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
                if (r > 200 && g > 140 && r - b > 60) n++;
            }
        return n;
    }

    // The violet of the thorn wall.
    private static int ThornPixels(PngImage image)
    {
        int n = 0;
        for (int i = 0; i < image.Rgb.Length; i += 3)
        {
            int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
            if (b > 70 && b > g + 40 && r > g + 10) n++;
        }
        return n;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drawn_gun_is_seen_in_the_hand_and_its_shot_fells_sorcerer_two(bool mouseAndKeys)
    {
        var data = session.Player.NewFolder();
        SaveGame(data);
        var folder = session.Player.NewFolder();
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var script = new StringBuilder();
        void At(int frame, string step) => script.Append(CultureInfo.InvariantCulture, $"at {frame} {step}\n");

        At(200, "capture on");
        for (int i = 0; i < 5; i++) At(205 + i, "look 81 0"); // north to east: he stands at the door
        At(215, "look 0 -20");
        At(230, $"screenshot {Shot("before")}");
        if (mouseAndKeys)
        {
            At(235, "key press 4");                           // the gun's key
            At(290, $"screenshot {Shot("drawn")}");
            At(295, "mouse click");                           // the captured mouse fires the drawn gun
        }
        else
        {
            At(232, "capture off");
            At(235, $"mouse move {GunButtonX} {GunButtonY}");
            At(238, "mouse click");
            At(290, $"screenshot {Shot("drawn")}");
            At(292, $"mouse move {FireButtonX} {FireButtonY}");
            At(295, "mouse click");                           // the shot leaves as the button is let go
        }
        At(mouseAndKeys ? 296 : 299, $"screenshot {Shot("flash")}"); // the frame after the shot: a captured click fires as it is pressed, the button as it is let go
        At(420, $"screenshot {Shot("after")}");
        At(430, "quit");
        var file = Path.Combine(folder, "gun.txt");
        File.WriteAllText(file, script.ToString());

        var run = session.Player.Run(["--space", "1", "--autoplay", file], timeoutSeconds: 240, dataDirectory: data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);

        var before = PngImage.Load(Shot("before"));
        var drawn = PngImage.Load(Shot("drawn"));
        var flash = PngImage.Load(Shot("flash"));
        var after = PngImage.Load(Shot("after"));

        // The revolver and the hand that holds it fill the lower right once it is drawn.
        double gunBefore = before.Statistics(GunX, GunY, GunWidth, GunHeight).Mean;
        double gunDrawn = drawn.Statistics(GunX, GunY, GunWidth, GunHeight).Mean;
        Assert.True(gunDrawn > gunBefore + 0.03, $"no gun in view: brightness {gunDrawn:0.000} where it was {gunBefore:0.000}");

        // The flash at the muzzle and the shot in flight.
        int flashed = FlashPixels(flash, 400, 200, 400, 250), unflashed = FlashPixels(drawn, 400, 200, 400, 250);
        Assert.True(flashed > 300 && flashed > 5 * (unflashed + 1), $"no muzzle flash: {flashed} bright warm pixels against {unflashed}");

        // He is down, his thorns are gone (the purple of the wall leaves the view), and it is saved.
        int thornsBefore = ThornPixels(before), thornsAfter = ThornPixels(after);
        Assert.True(thornsBefore > 500 && thornsAfter < thornsBefore / 10, $"the wall of thorns did not go: {thornsBefore} violet pixels before, {thornsAfter} after");
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(run.DataDirectory, "preferences.db"));
        Assert.True(prefs.GetInt("koldunState" + Space, 0) == 4, $"koldunState was saved as {prefs.GetInt("koldunState" + Space, 0)}\n{run.Output}");
        Assert.Equal(2, prefs.GetInt("haveMagicGun" + Space, 0));
    }
}
