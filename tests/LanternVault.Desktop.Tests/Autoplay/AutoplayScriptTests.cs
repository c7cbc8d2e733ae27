/*
 * Pins down the text language that scripts input by frame number and the driver that plays it.
 * AutoplayScript.Parse turns the text into Steps in frame order and a list of Errors.
 * AutoplayDriver takes the steps as Advance is called with rising frame numbers: key and mouse
 * steps change its Device, while steps such as a screenshot or quit are returned for the caller to
 * carry out.
 */
using System.Numerics;
using LanternVault.Desktop.Autoplay;
using Raylib_cs;

namespace LanternVault.Desktop.Tests.Autoplay;

public class AutoplayScriptTests
{
    [Fact]
    public void Steps_are_read_in_frame_order_with_presses_and_clicks_released_later()
    {
        var script = AutoplayScript.Parse("""
            # walk in, look, press, leave
            at 90 key up w
            at 30 key down W
            at 100 mouse move 512.5 300   # centre-ish
            at 110 mouse click right
            at 95 key press e
            at 120 screenshot out/a.png
            at 130 resize 800 600
            at 131 capture on
            at 140 look -4 2
            at 200 quit 3
            """);
        Assert.Empty(script.Errors);
        // A press or click becomes two steps three frames apart: the key press at 95 is released
        // at 98, the click at 110 at 113. The text gives 90 before 30 and 95 after 110, so this
        // order comes from sorting.
        Assert.Equal(
            [(30, AutoplayAction.KeyDown), (90, AutoplayAction.KeyUp), (95, AutoplayAction.KeyDown), (98, AutoplayAction.KeyUp),
             (100, AutoplayAction.MouseMove), (110, AutoplayAction.MouseDown), (113, AutoplayAction.MouseUp), (120, AutoplayAction.Screenshot),
             (130, AutoplayAction.Resize), (131, AutoplayAction.Capture), (140, AutoplayAction.Look), (200, AutoplayAction.Quit)],
            script.Steps.Select(s => (s.Frame, s.Action)));
        // Key names are read in either case: the script has "W" here and "e" for the press.
        Assert.Equal(KeyboardKey.W, script.Steps[0].Key);
        Assert.Equal(KeyboardKey.E, script.Steps[3].Key);
        Assert.Equal((512.5f, 300f), (script.Steps[4].X, script.Steps[4].Y));
        Assert.True(script.Steps[5].RightButton && script.Steps[6].RightButton);
        Assert.Equal("out/a.png", script.Steps[7].Path);
        Assert.Equal((800f, 600f), (script.Steps[8].X, script.Steps[8].Y));
        Assert.True(script.Steps[9].On);
        Assert.Equal(3, script.Steps[11].ExitCode);
    }

    [Theory]
    [InlineData("at x key down w", "not a frame number")]
    [InlineData("key down w", "'at FRAME ACTION")]
    [InlineData("at 5 key down banana", "unknown key 'banana'")]
    [InlineData("at 5 key hold w", "not down, up or press")]
    [InlineData("at 5 mouse move 10", "mouse move X Y")]
    [InlineData("at 5 mouse down middle", "unknown mouse button")]
    [InlineData("at 5 resize 10 10", "at least 160 by 120")]
    [InlineData("at 5 dance", "unknown action 'dance'")]
    [InlineData("at 5 quit now", "optional exit code")]
    public void A_bad_line_is_reported_with_its_number_and_skipped(string line, string fault)
    {
        // The bad line stands between two good ones, so the surviving KeyDown and Quit show that
        // reading goes on after a fault.
        var script = AutoplayScript.Parse($"at 1 key down a\n{line}\nat 9 quit");
        var error = Assert.Single(script.Errors);
        Assert.StartsWith("line 2:", error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
        Assert.Equal([AutoplayAction.KeyDown, AutoplayAction.Quit], script.Steps.Select(s => s.Action));
    }

    [Fact]
    public void The_driver_changes_the_pretend_devices_at_their_frames_and_hands_the_rest_to_the_host()
    {
        var driver = new AutoplayDriver(AutoplayScript.Parse("""
            at 2 mouse move 100 50
            at 2 key down d
            at 3 mouse click
            at 3 look 5 5
            at 4 screenshot s.png
            at 7 quit
            """));
        Assert.Empty(driver.Advance(0, 640, 480));
        Assert.Empty(driver.Advance(1, 640, 480));
        // Two steps fall on this frame, but both act on the device, so nothing is handed back.
        Assert.Empty(driver.Advance(2, 640, 480));
        Assert.Equal(new Vector2(100, 50), driver.Device.MousePosition);
        Assert.True(driver.Device.IsDown(KeyboardKey.D));

        driver.Advance(3, 640, 480);
        Assert.True(driver.Device.LeftButton);
        Assert.Equal(new Vector2(5, 5), driver.Device.MouseDelta);

        var host = driver.Advance(4, 800, 600);
        Assert.Equal(AutoplayAction.Screenshot, Assert.Single(host).Action);
        Assert.Equal(Vector2.Zero, driver.Device.MouseDelta); // movement lasts one frame
        // The size passed to Advance reaches the device on the same call, so a resized window is
        // seen at once.
        Assert.Equal((800, 600), (driver.Device.WindowWidth, driver.Device.WindowHeight));
        // The click came at frame 3 and its release is due at 6, so the button is still held here.
        Assert.True(driver.Device.LeftButton);

        Assert.Empty(driver.Advance(6, 800, 600)); // the click's release (frame 6) lands
        Assert.False(driver.Device.LeftButton);
        // The last step, the quit at 7, is still to come; Finished turns true only once it has
        // been handed out.
        Assert.False(driver.Finished);
        Assert.Equal(AutoplayAction.Quit, Assert.Single(driver.Advance(7, 800, 600)).Action);
        Assert.True(driver.Finished);
    }
}
