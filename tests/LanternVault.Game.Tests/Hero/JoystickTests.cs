/*
 * Steers the on-screen joystick with simulated touches and checks the input vector and the knob's
 * offset. Each touch is fed in as one frame of a HeroRig, a press first and then a move or a
 * release. Positions are taken relative to the centre of the base on screen.
 */
using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Tests.Hero;

public class JoystickTests
{
    /// <summary>
    /// Every touch carries the same 4, so press, move and release count as one finger.
    /// </summary>
    private static InputFrame Touch(TouchPhase phase, Vector2 at, Vector2 delta = default)
        => new InputFrame().AddTouch(new TouchPoint(4, phase, at, delta));

    /// <summary>
    /// The base radius is 100 reference units: 30 / 100 = 0.3, while 200 / 100 = 2 is cut to 1.
    /// With handleLimit 0.5 the knob stops at 50 although the input is still full.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 1f, 200f, 0f, 1f, 0f, 100f, 0f)]      // twice the radius: length exactly 1, knob at the rim
    [InlineData(1024, 576, 0.5f, 0f, -400f, 0f, -1f, 0f, -50f)]  // the knob goes as far as the handle limit lets it
    [InlineData(1024, 576, 1f, 30f, 40f, 0.3f, 0.4f, 30f, 40f)]  // inside the base: offset over radius, no dead zone
    [InlineData(2048, 1152, 1f, 60f, 80f, 0.3f, 0.4f, 30f, 40f)] // pixels count in reference units on a larger screen
    public void A_drag_gives_the_offset_over_the_base_radius_at_most_length_one(
        int width, int height, float handleLimit, float dx, float dy, float outX, float outY, float knobX, float knobY)
    {
        // The screen size is set before the build. At 2048 wide, twice the reference width, 60
        // pixels are 30 units and give 0.3.
        using var r = new HeroRig(beforeBuild: t => t.World.ScreenSize = new Vector2(width, height));
        r.Joystick.handleLimit = handleLimit;
        var centre = r.JoystickBase.CenterScreenPosition;
        r.Frame(Touch(TouchPhase.Began, centre));
        r.Frame(Touch(TouchPhase.Moved, centre + new Vector2(dx, dy), new Vector2(dx, dy)));
        Assert.Equal(outX, r.Joystick.inputVector.X, 4);
        Assert.Equal(outY, r.Joystick.inputVector.Y, 4);
        // The small slack allows for float rounding when the vector is normalised.
        Assert.True(r.Joystick.inputVector.Length() <= 1f + 1e-6f);
        var knob = r.Joystick.handle!.AnchoredPosition;
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
    }

    [Fact]
    public void Release_centres_the_knob_and_a_hidden_joystick_ignores_drags()
    {
        using var r = new HeroRig();
        var centre = r.JoystickBase.CenterScreenPosition;
        Assert.True(r.JoystickBase.GameObject.ActiveSelf); // shown with the controls
        r.Frame(Touch(TouchPhase.Began, centre + new Vector2(50f, 0f)));
        Assert.Equal(new Vector2(0.5f, 0f), r.Joystick.inputVector); // the press itself steers
        r.Frame(Touch(TouchPhase.Ended, centre + new Vector2(50f, 0f)));
        Assert.Equal(Vector2.Zero, r.Joystick.inputVector);
        Assert.Equal(Vector2.Zero, r.Joystick.handle!.AnchoredPosition);

        r.InGameUi.hideGameControl();
        Assert.False(r.JoystickBase.GameObject.ActiveSelf);
        r.Frame(Touch(TouchPhase.Began, centre));
        // A visible joystick would answer this drag with 0.8 upward.
        r.Frame(Touch(TouchPhase.Moved, centre + new Vector2(0f, 80f), new Vector2(0f, 80f)));
        Assert.Equal(Vector2.Zero, r.Joystick.inputVector);
    }
}
