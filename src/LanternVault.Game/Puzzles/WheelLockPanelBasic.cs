using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// A lock of wheels with ten symbols each and a check button. Each wheel button turns its wheel one
/// symbol on (after 9 comes 0); the check opens the lock when every wheel shows its target symbol.
/// A new panel starts at all zeros; nothing is saved.
/// </summary>
public abstract class WheelLockPanelBasic : CanvasPanelBasic
{
    public const int symbolCount = 10;
    private const int soundOpen = 79;
    private const int soundFirstWheel = 86;
    private const int soundRefused = 31;

    public int[] currState = Array.Empty<int>();
    public int[] targetState = Array.Empty<int>();
    public ChekIsCompleteScript? chekIsCopmleteGO;

    /// <summary>The symbol pictures of each wheel, in wheel order (entry v shows symbol v).</summary>
    protected abstract GameObject?[][] wheels { get; }

    /// <summary>What this lock does besides opening when it is solved.</summary>
    protected virtual void onSolved() { }

    protected override void myStart()
    {
        SoundManager.PlaySound(soundOpen);
        chekIsCopmleteGO?.setCloze();
        var w = wheels;
        if (currState.Length != w.Length) currState = new int[w.Length];
        if (targetState.Length != w.Length)
            Log.Error("Puzzles", $"Lock panel '{GameObject.Path}' has {w.Length} wheels but {targetState.Length} target symbols; it can never open.");
        for (int k = 0; k < targetState.Length; k++)
            if (targetState[k] < 0 || targetState[k] >= symbolCount)
                Log.Error("Puzzles", $"Lock panel '{GameObject.Path}': wheel {k} must show symbol {targetState[k]}, but wheels show 0..{symbolCount - 1}; it can never open.");
        for (int k = 0; k < w.Length; k++)
        {
            if (w[k].Length != symbolCount)
                Log.Error("Puzzles", $"Lock panel '{GameObject.Path}': wheel {k} has {w[k].Length} symbol pictures instead of {symbolCount}.");
            ShowSymbol(k);
        }
    }

    public void cifraPressed_0() => turnWheel(0);
    public void cifraPressed_1() => turnWheel(1);
    public void cifraPressed_2() => turnWheel(2);
    public void cifraPressed_3() => turnWheel(3);
    public void cifraPressed_4() => turnWheel(4);

    private void turnWheel(int k)
    {
        if (isCompleteMiniGame) return;
        if (k >= currState.Length)
        {
            Log.Error("Puzzles", $"Lock panel '{GameObject.Path}' has no wheel {k.ToString(CultureInfo.InvariantCulture)} (it has {currState.Length}).");
            return;
        }
        SoundManager.PlaySound(soundFirstWheel + k);
        currState[k] = currState[k] >= symbolCount - 1 ? 0 : currState[k] + 1;
        ShowSymbol(k);
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        if (!currState.SequenceEqual(targetState))
        {
            SoundManager.PlaySound(soundRefused);
            return;
        }
        onSolved();
        chekIsCopmleteGO?.setOpen();
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
    }

    private void ShowSymbol(int k)
    {
        var pictures = wheels[k];
        for (int v = 0; v < pictures.Length; v++) pictures[v]?.SetActive(v == currState[k]);
    }
}
