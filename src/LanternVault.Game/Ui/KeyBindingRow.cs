using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// One action of the Controls tab: its key, and a press that waits for the next key to take its
/// place. Esc gives up; a key another action holds is refused, and the row says so for a moment.
/// </summary>
public sealed class KeyBindingRow : Component
{
    /// <summary>Seconds the refusal stays on the row.</summary>
    public const float refusalSeconds = 1.5f;

    public string action = "";
    public UiText? keyText;

    private bool waiting;
    private bool endCapture;
    private double refusedUntil = -1;
    private int shownVersion = -1;
    private int shownLang = -1;
    private int startedFrame = -1;

    /// <summary>True while this row waits for its key.</summary>
    public bool IsWaiting => waiting;

    protected override void Start()
    {
        if (ControlBindings.Actions.All(a => a.name != action))
            LanternVault.Engine.Logging.Log.Error("Controls", $"The key row '{GameObject.Path}' is for '{action}', which is no action; it shows nothing.");
        Refresh();
    }

    protected override void OnDisable()
    {
        if (waiting) ControlBindings.Capturing = false;
        waiting = false;
    }

    public void pressedRebind()
    {
        if (ControlBindings.Capturing && !waiting) return; // another row is waiting
        waiting = true;
        // The key that pressed the row (Enter, Space) is not the one it waits for.
        startedFrame = Time.FrameCount;
        ControlBindings.Capturing = true;
        refusedUntil = -1;
        Refresh();
    }

    protected override void Update()
    {
        int lang = GameSettings.HasLiveInstance ? GameSettings.Instance!.currLang : -1;
        if (shownVersion != ControlBindings.Current.Version || shownLang != lang || (refusedUntil >= 0 && Time.UnscaledTimeExact >= refusedUntil))
        {
            if (refusedUntil >= 0 && Time.UnscaledTimeExact >= refusedUntil) refusedUntil = -1;
            Refresh();
        }
        if (!waiting || Input.KeysPressed.Count == 0 || Time.FrameCount == startedFrame) return;
        string key = Input.KeysPressed[0];
        waiting = false;
        // The other key handlers of this frame still see a capture: Esc must not also close the menu.
        endCapture = true;
        if (key != "esc" && !ControlBindings.Current.Rebind(action, key, World.Preferences))
            refusedUntil = Time.UnscaledTimeExact + refusalSeconds;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (!endCapture) return;
        endCapture = false;
        ControlBindings.Capturing = false;
    }

    private void Refresh()
    {
        shownVersion = ControlBindings.Current.Version;
        shownLang = GameSettings.HasLiveInstance ? GameSettings.Instance!.currLang : -1;
        if (keyText == null) return;
        var table = TextDataSO.Get("ui");
        if (waiting) keyText.Text = table.getText(36);
        else if (refusedUntil >= 0) keyText.Text = table.getText(105);
        else keyText.Text = ControlBindings.Current.DisplayKeys(action);
    }
}
