using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.UI;

namespace LanternVault.Desktop.Showcase;

/// <summary>
/// The showcase's interface: a note in Russian, German and French, a button that puts the lamp out
/// (and lights it again), and a brightness slider. Its layout is what the desktop tests click on.
/// </summary>
public sealed class ShowcaseInterface : Component
{
    /// <summary>The button's rectangle in reference UI units (1024×576, origin bottom-left).</summary>
    public static readonly UiRectangle ButtonArea = new(1024 - 24 - 300, 24, 300, 56);

    /// <summary>The slider's track in reference UI units.</summary>
    public static readonly UiRectangle SliderArea = new(24, 36, 300, 18);

    public const string NoteText =
        "Тишина в этом доме обманчива. Не гасите свет.\n" +
        "Die Stille in diesem Haus täuscht – „Wer ist da?“\n" +
        "Le silence de cette maison est trompeur… « Qui est là ? »";

    public const string LampOffLabel = "Погасить · Lampe aus · Éteindre";
    public const string LampOnLabel = "Зажечь · Lampe an · Allumer";

    public Light? Lamp { get; set; }
    public Material? Shade { get; set; }
    public Material? Bulb { get; set; }
    public RenderSettings? Settings { get; set; }

    private UiText? buttonLabel;
    private float shadeStrength;
    private Rgba bulbColour;

    public UiButton? Button { get; private set; }
    public UiSlider? Slider { get; private set; }

    /// <summary>Builds the canvas and its widgets under a new object.</summary>
    public static ShowcaseInterface Build(World world, Light lamp, Material shade, Material bulb, RenderSettings settings)
    {
        var root = world.CreateObject("Interface");
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<ShowcaseInterface>(i => { i.Lamp = lamp; i.Shade = shade; i.Bulb = bulb; i.Settings = settings; });
        ui.BuildWidgets(world, root.Transform);
        return ui;
    }

    private void BuildWidgets(World world, Transform canvas)
    {
        shadeStrength = Shade?.EmissionStrength ?? 0f;
        bulbColour = Bulb?.Color ?? Rgba.White;

        // The note: pale ink on a smoky card in the top-left corner.
        var card = Element(world, canvas, "Note", new Vector2(0, 1), new Vector2(24, -24), new Vector2(640, 104));
        card.GameObject.AddComponent<UiImage>(i => { i.Color = new UiColor(0.02f, 0.015f, 0.01f, 0.62f); i.RaycastTarget = false; });
        var note = Element(world, card.Transform, "Text", Vector2.Zero, new Vector2(16, 12), new Vector2(608, 80));
        note.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = NoteText;
            t.FontSize = 19f;
            t.LineSpacing = 1.3f;
            t.Color = new UiColor(0.86f, 0.8f, 0.66f, 1f);
        });

        // The button: a dark wooden plate with a label.
        var plate = Element(world, canvas, "LampButton", Vector2.Zero, ButtonArea.Min, ButtonArea.Size);
        var plateImage = plate.GameObject.AddComponent<UiImage>(i => { i.SpritePath = ProceduralTextures.DarkWood; i.Color = new UiColor(0.95f, 0.85f, 0.75f, 0.95f); });
        Button = plate.GameObject.AddComponent<UiButton>(b => { b.TargetGraphic = plateImage; b.PressedTint = new UiColor(0.6f, 0.55f, 0.5f, 1f); });
        Button.OnClick.AddListener(ToggleLamp);
        var label = Element(world, plate.Transform, "Label", Vector2.Zero, Vector2.Zero, ButtonArea.Size);
        buttonLabel = label.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = LampOffLabel;
            t.FontSize = 17f;
            t.Alignment = UiTextAlignment.MiddleCenter;
            t.Color = new UiColor(0.95f, 0.88f, 0.72f, 1f);
        });

        // The brightness slider with its caption.
        var caption = Element(world, canvas, "BrightnessCaption", Vector2.Zero, new Vector2(SliderArea.X, SliderArea.YMax + 6), new Vector2(SliderArea.Width, 24));
        caption.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "Яркость · Helligkeit · Luminosité";
            t.FontSize = 16f;
            t.Color = new UiColor(0.8f, 0.74f, 0.6f, 1f);
        });
        var track = Element(world, canvas, "Brightness", Vector2.Zero, SliderArea.Min, SliderArea.Size);
        track.GameObject.AddComponent<UiImage>(i => i.Color = new UiColor(0.05f, 0.04f, 0.03f, 0.8f));
        var fill = world.CreateObject("Fill", track.Transform).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(0, -6));
        fill.GameObject.AddComponent<UiImage>(i => i.Color = new UiColor(0.62f, 0.42f, 0.2f, 0.9f));
        var knob = world.CreateObject("Knob", track.Transform).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(14, 10));
        knob.GameObject.AddComponent<UiImage>(i => i.Color = new UiColor(0.88f, 0.78f, 0.6f, 1f));
        Slider = track.GameObject.AddComponent<UiSlider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = knob;
            s.MinValue = 0.5f;
            s.MaxValue = 1.8f;
            s.Value = Settings?.Exposure ?? 1f;
        });
        Slider.OnValueChanged.AddListener(v => { if (Settings != null) Settings.Exposure = v; });
    }

    /// <summary>Puts the lamp out or lights it again, with its shade and bulb.</summary>
    public void ToggleLamp()
    {
        if (Lamp == null) return;
        Lamp.Enabled = !Lamp.Enabled;
        bool on = Lamp.Enabled;
        if (Shade != null) Shade.EmissionStrength = on ? shadeStrength : 0f;
        if (Bulb != null) Bulb.Color = on ? bulbColour : new Rgba(0.12f, 0.11f, 0.1f);
        if (buttonLabel != null) buttonLabel.Text = on ? LampOffLabel : LampOnLabel;
    }

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent with its pivot at its lower-left corner.</summary>
    private static UiRect Element(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        return go.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor.Y > 0.5f ? new Vector2(0, 1) : Vector2.Zero;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }
}
