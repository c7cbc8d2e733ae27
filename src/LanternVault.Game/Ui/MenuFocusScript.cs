using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// Keyboard and gamepad focus for every menu, settings page and panel: the arrows or the pad's cross
/// move a warm halo to the nearest control in that direction that a click could reach now (nothing
/// covered by a panel above), Enter, Space or the pad's A press it, and left and right move a focused
/// slider. It rests while the hero is in the player's hands, where the same keys walk. One per game,
/// with the persistent managers.
/// </summary>
public sealed class MenuFocusScript : Component
{
    /// <summary>A twentieth of a slider's range for each left or right.</summary>
    public float sliderStep = 0.05f;

    public string focusFrameSprite = "UI/glow";

    private UiSelectable? focused;
    private GameObject? frame;

    /// <summary>The control the halo is on, if any.</summary>
    public UiSelectable? Focused => focused != null && focused.IsAlive ? focused : null;

    protected override void Update()
    {
        var input = Input;
        if (ControlBindings.Capturing || HeroInControl())
        {
            Hide();
            return;
        }
        // A mouse press elsewhere takes over from the keys.
        for (int i = 0; i < input.Touches.Count; i++)
            if (input.Touches[i].Phase == TouchPhase.Began) { Hide(); return; }

        var dir = input.GetButtonDown("navUp") ? new Vector2(0, 1) : input.GetButtonDown("navDown") ? new Vector2(0, -1)
            : input.GetButtonDown("navLeft") ? new Vector2(-1, 0) : input.GetButtonDown("navRight") ? new Vector2(1, 0) : Vector2.Zero;
        bool submit = input.GetButtonDown("submit");
        if (dir == Vector2.Zero && !submit) return;

        var current = Focused;
        if (current != null && !Reachable(current)) current = null;
        if (current == null)
        {
            Focus(FirstReachable());
            return;
        }
        if (submit)
        {
            Press(current);
            return;
        }
        if (current is UiSlider slider && dir.Y == 0f)
        {
            float step = (slider.MaxValue - slider.MinValue) * sliderStep;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step, MidpointRounding.AwayFromZero));
            slider.Value = Math.Clamp(slider.Value + dir.X * step, slider.MinValue, slider.MaxValue);
            return;
        }
        var next = Nearest(current, dir);
        if (next != null) Focus(next);
    }

    private static void Press(UiSelectable s)
    {
        switch (s)
        {
            case UiButton b: b.Click(); break;
            case UiToggle t: t.Press(); break;
        }
    }

    private static bool HeroInControl()
    {
        if (!InGameUiManager.HasLiveInstance) return false;
        var ui = InGameUiManager.Instance!;
        var location = ui.Location;
        if (location == null) return false;
        if (GeneralUIManager.HasLiveInstance && GeneralUIManager.Instance!.menuConfigGO is { IsAlive: true }) return false;
        return location.isControlModeHero() && ui.isInGameControl && !ui.isInCanvasPanel;
    }

    /// <summary>Whether a click on the control's middle would land on it now.</summary>
    private bool Reachable(UiSelectable s)
    {
        if (!s.IsInteractable()) return false;
        var rect = s.GetComponent<UiRect>();
        var ui = World.GetSystem<UiSystem>();
        if (rect == null || ui == null) return false;
        var hit = ui.Raycast(rect.CenterScreenPosition);
        if (hit == null) return false;
        for (var t = hit.Value.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject == s.GameObject) return true;
        return false;
    }

    private List<UiSelectable> Candidates()
    {
        var list = new List<UiSelectable>();
        foreach (var s in World.FindObjectsOfType<UiSelectable>())
            if (Reachable(s)) list.Add(s);
        return list;
    }

    /// <summary>The reachable control highest up, then furthest left: where a reader starts.</summary>
    private UiSelectable? FirstReachable()
        => Candidates().OrderByDescending(s => MathF.Round(Centre(s).Y / 8f)).ThenBy(s => Centre(s).X).FirstOrDefault();

    private static Vector2 Centre(UiSelectable s) => s.GetComponent<UiRect>()!.CenterScreenPosition;

    /// <summary>The control nearest in <paramref name="dir"/>, a step sideways counting double.</summary>
    private UiSelectable? Nearest(UiSelectable from, Vector2 dir)
    {
        var origin = Centre(from);
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (s == from) continue;
            var d = Centre(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private void Focus(UiSelectable? s)
    {
        focused = s;
        if (s == null)
        {
            Hide();
            return;
        }
        if (frame == null || !frame.IsAlive)
        {
            frame = World.CreateObject("focusFrame");
            frame.AddComponent<UiRect>();
            frame.AddComponent<UiImage>(i =>
            {
                i.SpritePath = focusFrameSprite;
                i.Color = new UiColor(1f, 0.82f, 0.5f, 0.45f);
                i.RaycastTarget = false;
            });
        }
        frame.Transform.SetParent(s.Transform, false);
        var rect = frame.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(18f, 14f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SetAsLastSibling();
        frame.SetActive(true);
    }

    private void Hide()
    {
        focused = null;
        if (frame != null && frame.IsAlive && frame.ActiveSelf) frame.SetActive(false);
    }
}
