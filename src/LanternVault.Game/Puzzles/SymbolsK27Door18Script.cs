using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// A door of the first space opened by nine symbols lit by hand: it opens while exactly the symbols
/// of its combination are lit, and closes again as soon as one is changed. After it opens or closes
/// it refuses presses for <see cref="lockSeconds"/>.
/// </summary>
public sealed class SymbolsK27Door18Script : Component
{
    public const int doorStateInd = (int)GameStates.gameStatesSpace0.doorStete18;
    public const float lockSeconds = 2.5f;
    private const int soundToggle = 66;

    public GameObject?[] btnsArGO = Array.Empty<GameObject?>();
    public GameObject?[] activeArGO = Array.Empty<GameObject?>();
    public GameObject?[] notActiveArGO = Array.Empty<GameObject?>();
    public int[] currSymbStateAr = new int[9];
    public int[] keyToOpenCombination = { 0, 0, 1, 1, 0, 0, 1, 0, 1 };
    public bool mayTouch = true;

    /// <summary>
    /// Game time (seconds) until which presses are refused. A time rather than a timer, so a door
    /// disabled during its pause is not left refusing presses until the level is reloaded.
    /// </summary>
    public float mayTouchFromTime;

    private readonly List<string> listenedNames = new();
    private Action<string, bool>? listener;

    protected override void Start()
    {
        if (currSymbStateAr.Length != keyToOpenCombination.Length) currSymbStateAr = new int[keyToOpenCombination.Length];
        bool open = PanelServices.Read(this, doorStateInd) != 1;
        for (int b = 0; b < currSymbStateAr.Length; b++)
        {
            currSymbStateAr[b] = open ? keyToOpenCombination[b] : 0;
            ShowSymbol(b);
        }
    }

    protected override void OnEnable()
    {
        listener ??= touchBtnAction;
        for (int b = 0; b < btnsArGO.Length; b++)
        {
            var go = btnsArGO[b];
            if (go == null)
            {
                Log.Error("Puzzles", $"Symbol door '{GameObject.Path}': symbol {b} has no object; it cannot be pressed.");
                continue;
            }
            EventManager.StartListening(go.Name, listener);
            listenedNames.Add(go.Name);
        }
    }

    protected override void OnDisable()
    {
        if (listener != null)
            foreach (var name in listenedNames) EventManager.StopListening(name, listener);
        listenedNames.Clear();
    }

    /// <summary>True when presses are taken now; the pause after a door move ends by itself.</summary>
    public bool MayTouchNow
    {
        get
        {
            if (!mayTouch && Time.Time >= mayTouchFromTime) mayTouch = true;
            return mayTouch;
        }
    }

    public void touchBtnAction(string _s, bool isHeroMadeEvent)
    {
        for (int b = 0; b < btnsArGO.Length; b++)
        {
            if (btnsArGO[b]?.Name != _s) continue;
            if (MayTouchNow) pressedBtn(b);
            return;
        }
    }

    public void pressedBtn(int btnInd)
    {
        if (btnInd < 0 || btnInd >= currSymbStateAr.Length)
        {
            Log.Error("Puzzles", $"Symbol door '{GameObject.Path}' has no symbol {btnInd} (0..{currSymbStateAr.Length - 1}).");
            return;
        }
        currSymbStateAr[btnInd] = currSymbStateAr[btnInd] == 1 ? 0 : 1;
        ShowSymbol(btnInd);
        SoundManager.PlaySound(soundToggle);
        int door = PanelServices.Read(this, doorStateInd);
        for (int b = 0; b < currSymbStateAr.Length; b++)
        {
            if (currSymbStateAr[b] == keyToOpenCombination[b]) continue;
            if (door == 2) MoveDoor(1);
            return;
        }
        if (door == 1) MoveDoor(2);
    }

    private void MoveDoor(int value)
    {
        mayTouch = false;
        mayTouchFromTime = Time.Time + lockSeconds;
        PanelServices.Write(this, doorStateInd, value);
    }

    private void ShowSymbol(int b)
    {
        bool lit = currSymbStateAr[b] == 1;
        if (b < activeArGO.Length) activeArGO[b]?.SetActive(lit);
        if (b < notActiveArGO.Length) notActiveArGO[b]?.SetActive(!lit);
    }
}
