/*
 * Checks sliders, toggles and toggle groups from the outside: touches or property writes go in,
 * and values, change callbacks, corners and the draw list are read back. The Slider and Toggle
 * helpers build a complete widget out of plain images, and the tests then drive it through
 * UiFixture. Listeners are added only after a widget is configured, so the recorded changes hold
 * nothing from its setup.
 */
using System.Numerics;
using LanternVault.Engine.UI;
using static LanternVault.Engine.Tests.UI.UiFixture;

namespace LanternVault.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>A slider over x 100..300 (y 100..120) with a fill bar and a knob.</summary>
    private static (UiFixture Ui, UiSlider Slider, List<float> Changes) Slider(Action<UiSlider>? configure = null)
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Volume", 100, 100, 200, 20);
        rect.GameObject.AddComponent<UiImage>();
        // A zero SizeDelta leaves the size wholly to the anchors, so the fill covers exactly the
        // stretch the slider gives it.
        var fill = ui.World.CreateObject("Fill", rect.Transform).AddComponent<UiRect>(r => r.SizeDelta = Vector2.Zero);
        fill.GameObject.AddComponent<UiImage>();
        var knob = ui.World.CreateObject("Knob", rect.Transform).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(10, 0));
        knob.GameObject.AddComponent<UiImage>();
        var slider = rect.GameObject.AddComponent<UiSlider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = knob;
            configure?.Invoke(s);
        });
        // Subscribed after configure has run, so a value clamped by setting the range is not
        // recorded.
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Fact]
    public void Slider_follows_press_and_drag_clamped_at_the_ends()
    {
        var (ui, slider, changes) = Slider(s => { s.MinValue = 0; s.MaxValue = 10; });

        ui.Frame(Touch(0, TouchPhase.Began, 150, 110)); // a quarter along
        // (150 - 100) / 200 = 0.25 of the range 0 to 10. The next touch at 152 gives 0.26, hence
        // 2.6.
        Assert.Equal(2.5f, slider.Value, 4);
        ui.Frame(Touch(0, TouchPhase.Moved, 152, 110)); // drags at once, no threshold
        Assert.Equal(2.6f, slider.Value, 4);
        ui.Frame(Touch(0, TouchPhase.Moved, 900, 500)); // far past the end, off the slider
        Assert.Equal(10f, slider.Value);
        ui.Frame(Touch(0, TouchPhase.Moved, -50, 110));
        Assert.Equal(0f, slider.Value);
        ui.Frame(Touch(0, TouchPhase.Ended, -50, 110));
        // Four entries for five frames: the lift at the same place changes nothing and reports
        // nothing. Rounding hides float error in values such as 2.6.
        Assert.Equal([2.5f, 2.6f, 10f, 0f], changes.Select(c => MathF.Round(c, 4)));

        // The knob is anchored at the value and the fill reaches it.
        slider.Value = 7.5f;
        // The knob's centre is at 100 + 0.75 * 200 = 250. Y is overwritten because only the
        // horizontal place matters here.
        Assert.Equal(new Vector2(250, 100), slider.HandleRect!.ReferenceCorners.Bounds.Center with { Y = 100 });
        Assert.Equal(new UiRectangle(100, 100, 150, 20), slider.FillRect!.ReferenceCorners.Bounds);
    }

    [Fact]
    public void Whole_numbers_round_and_report_only_real_changes()
    {
        var (ui, slider, changes) = Slider(s => { s.MinValue = 1; s.MaxValue = 5; s.WholeNumbers = true; });
        Assert.Equal(1f, slider.Value); // clamped into the range when the minimum was set

        // The value is 1 + 0.3 * 4, as the range from 1 to 5 is 4 wide; the moves below work the
        // same way with 0.35 and 0.9.
        ui.Frame(Touch(0, TouchPhase.Began, 100 + 200 * 0.3f, 110)); // 2.2 → 2
        Assert.Equal(2f, slider.Value);
        ui.Frame(Touch(0, TouchPhase.Moved, 100 + 200 * 0.35f, 110)); // 2.4 → still 2: no call
        ui.Frame(Touch(0, TouchPhase.Moved, 100 + 200 * 0.9f, 110)); // 4.6 → 5
        ui.Frame(Touch(0, TouchPhase.Ended, 100 + 200 * 0.9f, 110));
        Assert.Equal(5f, slider.Value);
        Assert.Equal([2f, 5f], changes);

        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.Value);
        // The value went from 5 to 3 without a callback, so the list still has its two entries.
        Assert.Equal(2, changes.Count);
    }

    [Theory]
    [InlineData(UiSliderDirection.LeftToRight, 150, 110, 0.25)]
    [InlineData(UiSliderDirection.RightToLeft, 150, 110, 0.75)]
    [InlineData(UiSliderDirection.BottomToTop, 200, 105, 0.25)]
    [InlineData(UiSliderDirection.TopToBottom, 200, 105, 0.75)]
    public void Slider_direction_decides_which_end_is_the_minimum(UiSliderDirection direction, float x, float y, double expected)
    {
        var (ui, slider, _) = Slider(s => s.Direction = direction);
        ui.Frame(Touch(0, TouchPhase.Began, x, y));
        // Both points lie a quarter along their axis: 50 of 200 across, or 5 of 20 up. The
        // reversed directions give 1 - 0.25 = 0.75.
        Assert.Equal(expected, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Slider_that_is_not_interactable_keeps_its_value()
    {
        var (ui, slider, changes) = Slider();
        slider.Interactable = false;
        // A press here would set 0.75 and the move 0.9 on a working slider, so both the press and
        // the drag have to be ignored.
        ui.Frame(Touch(0, TouchPhase.Began, 250, 110));
        ui.Frame(Touch(0, TouchPhase.Moved, 280, 110));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    private static UiToggle Toggle(UiFixture ui, string name, float x, UiToggleGroup? group, bool on = false)
    {
        var image = ui.Image(name, x, 0, 50, 50);
        // Lies over the middle of the toggle, where the tests tap. It has no handlers, so a press
        // landing on it goes up to the toggle.
        var check = ui.Image(image.Transform, name + "Check", 10, 10, 30, 30);
        return image.GameObject.AddComponent<UiToggle>(t =>
        {
            t.Graphic = check;
            t.Group = group;
            // Sets the starting state without a callback, and after the group is assigned, so the
            // toggle already belongs to it.
            t.SetIsOnWithoutNotify(on);
        });
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        var ui = new UiFixture();
        var toggle = Toggle(ui, "Sound", 0, null);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.DoesNotContain("SoundCheck", ui.DrawOrder());

        ui.Tap(25, 25);
        Assert.True(toggle.IsOn);
        Assert.Contains("SoundCheck", ui.DrawOrder());
        ui.Tap(25, 25);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], seen);
        Assert.DoesNotContain("SoundCheck", ui.DrawOrder());
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        var ui = new UiFixture();
        var group = ui.World.CreateObject("Languages").AddComponent<UiToggleGroup>();
        var en = Toggle(ui, "En", 0, group);
        var ru = Toggle(ui, "Ru", 100, group);
        var de = Toggle(ui, "De", 200, group);
        var log = new List<string>();
        // Attached before the first frame, so the group's own switching on of En is logged as
        // well.
        foreach (var t in new[] { en, ru, de }) t.OnValueChanged.AddListener(v => log.Add($"{t.Name}={v}"));

        ui.Frame(); // before the first frame the group turns its first toggle on
        Assert.Equal([true, false, false], new[] { en.IsOn, ru.IsOn, de.IsOn });

        ui.Tap(125, 25);
        Assert.Equal([false, true, false], new[] { en.IsOn, ru.IsOn, de.IsOn });
        ui.Tap(125, 25); // clicking the one that is on does not empty the group
        Assert.True(ru.IsOn);
        de.IsOn = true;
        Assert.Equal([false, false, true], new[] { en.IsOn, ru.IsOn, de.IsOn });
        // The toggle being replaced reports False before the new one reports True. The second tap
        // on Ru left no entry, as its state did not change.
        Assert.Equal(["En=True", "En=False", "Ru=True", "Ru=False", "De=True"], log);
        Assert.Equal([de], group.ActiveToggles());

        // Lifts the rule that one toggle stays on, so the same kind of tap that did nothing to Ru
        // now turns De off and leaves none on.
        group.AllowSwitchOff = true;
        ui.Tap(225, 25);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_leaving_its_group_is_no_longer_bound_by_it()
    {
        var ui = new UiFixture();
        // Switching off must be allowed, since a is set to off below while it is the group's only
        // member. It does not loosen exclusivity: turning b on still turns a off.
        var group = ui.World.CreateObject("Group").AddComponent<UiToggleGroup>(g => g.AllowSwitchOff = true);
        var a = Toggle(ui, "A", 0, group, on: true);
        var b = Toggle(ui, "B", 100, group);
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.GameObject.SetActive(false);
        a.IsOn = true;
        Assert.True(b.IsOn); // b was out of the group while inactive
        b.GameObject.SetActive(true);
        b.Group = null;
        // Turned off first so that the next line is a real change to on, whatever state b's return
        // to the group left a in.
        a.IsOn = false;
        a.IsOn = true;
        // Nothing has set b since it was first turned on, so it must have stayed on through the
        // return and the final change of a.
        Assert.True(b.IsOn);
    }
}
