using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Online;

/// <summary>
/// Builds the plain panels of the online services in code (the house advertisement card, the consent
/// question) for when the interface content supplies no template of its own. Positions are reference
/// UI units from the centre of the parent.
/// </summary>
internal static class OnlineUi
{
    public static readonly UiColor Backdrop = new(0f, 0f, 0f, 0.92f);
    public static readonly UiColor Box = new(0.09f, 0.08f, 0.07f, 1f);
    public static readonly UiColor ButtonColour = new(0.35f, 0.27f, 0.16f, 1f);
    public static readonly UiColor TextColour = new(0.93f, 0.89f, 0.80f, 1f);

    /// <summary>A canvas of its own above the game's interface, with a backdrop that takes every press.</summary>
    public static GameObject Overlay(World world, Transform? parent, string name, int sortOrder)
    {
        var root = world.CreateObject(name, parent);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var back = world.CreateObject("backdrop", root.Transform);
        back.AddComponent<UiRect>(r => r.Stretch());
        back.AddComponent<UiImage>(i => i.Color = Backdrop);
        return root;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 size, UiColor colour)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>(r => r.SizeDelta = size);
        go.AddComponent<UiImage>(i => i.Color = colour);
        return go;
    }

    public static UiText Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        UiTextAlignment alignment = UiTextAlignment.MiddleCenter)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>(r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = TextColour;
            t.Wrap = true;
        });
    }

    public static UiButton Button(GameObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>(r =>
        {
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        var image = go.AddComponent<UiImage>(i => i.Color = ButtonColour);
        var button = go.AddComponent<UiButton>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(onClick);
        Label(go, "label", text, Vector2.Zero, size, 20f);
        return button;
    }
}
