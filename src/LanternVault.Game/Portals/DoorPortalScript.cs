using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Portals;

/// <summary>
/// A door of nine symbol buttons: each press lights or darkens one symbol, and the doorway (a portal)
/// is open exactly while every symbol matches the key. Open and closed are the door's game state (2, 1).
/// </summary>
public sealed class DoorPortalScript : BasicSkinComponentNew
{
    public const int SymbolCount = 9;
    public const int PressSound = 66;
    public const int OpenSound = 67;
    public const int OpenMonolog = 65;
    public const int Closed = 1;
    public const int Open = 2;

    /// <summary>Lit (1) or dark (0), per symbol, for the door to open.</summary>
    public List<int> keyToOpenCombination = new();

    /// <summary>The current state of each symbol.</summary>
    public List<int> currSymbStateAr = new(new int[SymbolCount]);

    [StateIndex] public int portalDoorStateInd;

    /// <summary>The open doorway (the portal), shown only while open.</summary>
    public GameObject? doorsGO;

    /// <summary>Per symbol, its dark and its lit look.</summary>
    public List<GameObject?> notActiveArGO = new();
    public List<GameObject?> activeArGO = new();

    /// <summary>Per symbol, the button; its object name is the event it answers.</summary>
    public List<GameObject?> btnsArGO = new();

    private readonly List<EventSubscription> buttonEvents = new();

    protected override void OnEnable()
    {
        foreach (var name in btnsArGO.Where(b => b != null).Select(b => b!.Name).Distinct(StringComparer.Ordinal))
        {
            var s = new EventSubscription(touchBtnAction);
            s.Listen(name);
            buttonEvents.Add(s);
        }
    }

    protected override void OnDisable()
    {
        foreach (var s in buttonEvents) s.Stop();
        buttonEvents.Clear();
    }

    protected override void Start()
    {
        Validate();
        currSymbStateAr = new List<int>(new int[SymbolCount]);
        if (getState(portalDoorStateInd) == Closed)
        {
            doorsGO?.SetActive(false);
            for (int i = 0; i < SymbolCount; i++) ShowSymbol(i, false);
            return;
        }
        doorsGO?.SetActive(true);
        for (int i = 0; i < SymbolCount; i++)
        {
            bool lit = Key(i) == 1;
            currSymbStateAr[i] = lit ? 1 : 0;
            ShowSymbol(i, lit);
        }
    }

    public void touchBtnAction(string _s, bool isHeroMadeEvent)
    {
        for (int i = 0; i < btnsArGO.Count; i++)
            if (btnsArGO[i] != null && btnsArGO[i]!.Name == _s) pressedBtn(i);
    }

    public void pressedBtn(int btnInd)
    {
        if (btnInd < 0 || btnInd >= SymbolCount)
        {
            Log.Error("Portals", $"The symbol door '{GameObject.Path}' was asked to press button {btnInd}; it has buttons 0..{SymbolCount - 1}.");
            return;
        }
        currSymbStateAr[btnInd] = currSymbStateAr[btnInd] == 0 ? 1 : 0;
        ShowSymbol(btnInd, currSymbStateAr[btnInd] == 1);
        SoundManager.PlaySound(PressSound);
        bool match = true;
        for (int i = 0; i < SymbolCount; i++)
            if (currSymbStateAr[i] != Key(i)) { match = false; break; }
        if (match)
        {
            doorsGO?.SetActive(true);
            SetState(portalDoorStateInd, Open);
            // The line belongs to the first space; elsewhere the index names another state.
            int monolog = (int)GameStates.gameStatesSpace0.monolog_65;
            if (GameSettings.currGameSpace == (int)GameSettings.gameSpacesInd.space0 && getState(monolog) == 1)
            {
                SetState(monolog, 2);
                MonologLine.show(this, OpenMonolog);
            }
            SoundManager.PlaySound(OpenSound);
        }
        else
        {
            doorsGO?.SetActive(false);
            SetState(portalDoorStateInd, Closed);
        }
    }

    // A key shorter than nine symbols matches nothing at the missing places.
    private int Key(int i) => i < keyToOpenCombination.Count ? keyToOpenCombination[i] : -1;

    private void ShowSymbol(int i, bool lit)
    {
        if (i < activeArGO.Count) activeArGO[i]?.SetActive(lit);
        if (i < notActiveArGO.Count) notActiveArGO[i]?.SetActive(!lit);
    }

    private void SetState(int ind, int value)
    {
        if (!GameStates.HasLiveInstance)
        {
            Log.Error("Portals", $"The symbol door '{GameObject.Path}' cannot write state {ind}: there is no game-state store.");
            return;
        }
        GameStates.Instance!.setGameStateValue(ind, value, true, true);
    }

    private void Validate()
    {
        void Check(int count, string what)
        {
            if (count != SymbolCount) Log.Error("Portals", $"The symbol door '{GameObject.Path}' has {count} {what}, not {SymbolCount}.");
        }
        Check(keyToOpenCombination.Count, "key entries (keyToOpenCombination)");
        Check(btnsArGO.Count, "buttons (btnsArGO)");
        Check(activeArGO.Count, "lit looks (activeArGO)");
        Check(notActiveArGO.Count, "dark looks (notActiveArGO)");
        foreach (var k in keyToOpenCombination)
            if (k is not (0 or 1))
            {
                Log.Error("Portals", $"The symbol door '{GameObject.Path}' has a key entry {k}; entries are 0 (dark) or 1 (lit).");
                break;
            }
    }
}
