/*
 * Runs the coin puzzle from scramble to opening, with the pairs read from links and the flipped
 * state kept in the coins. myStart reports bad links, then scrambles through the same Flip that
 * rotateItems uses for a press. A press never tests for the win; chekIsCompleteMiniGame does that
 * as a separate call, and once it succeeds further presses and checks do nothing.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// Nine coins in a 3 × 3 grid, flipped in neighbouring pairs by twelve buttons: pairs in a row turn
/// about the vertical axis, pairs in a column about the horizontal one. Scrambled when it opens;
/// solved when every coin shows its right side both ways.
/// </summary>
public sealed class RotateMonetsScript_Panel : CanvasPanelBasic
{
    public const int shuffleFlips = 50;
    /// <summary>
    /// At a coin's default 600 degrees a second a half turn takes 180 / 600 = 0.3 s, so the pause
    /// outlasts it; slower coins would still be turning at the next press.
    /// </summary>
    public const float pressPause = 0.35f;
    private const int soundOpen = 127;
    private const int soundFlip = 133;
    private const int soundRefused = 50;
    private const int soundOpened = 139;

    public RotateMonetScript_Item?[] items = Array.Empty<RotateMonetScript_Item?>();
    public GameObject?[] buttons = Array.Empty<GameObject?>();
    public bool canMove = true;
    public ChekIsCompleteScript? chekIsCopmleteGO;

    /// <summary>Per pair button: first coin, second coin, flip kind (1 about the vertical axis, 2 about the horizontal).</summary>
    public int[][] links =
    {
        new[] { 0, 1, 1 }, new[] { 1, 2, 1 }, new[] { 0, 3, 2 }, new[] { 1, 4, 2 },
        new[] { 2, 5, 2 }, new[] { 3, 4, 1 }, new[] { 4, 5, 1 }, new[] { 3, 6, 2 },
        new[] { 4, 7, 2 }, new[] { 5, 8, 2 }, new[] { 6, 7, 1 }, new[] { 7, 8, 1 },
    };

    protected override void myStart()
    {
        SoundManager.PlaySound(soundOpen);
        chekIsCopmleteGO?.setCloze();
        for (int b = 0; b < links.Length; b++)
            if (!ValidLink(b, out var why)) Log.Error("Puzzles", $"Coin panel '{GameObject.Path}': pair button {b} {why}.");
        // With no links the draw below would scale by -1 and index an empty table.
        if (links.Length == 0) return;
        // Scrambling by real flips keeps the puzzle solvable: flipping a pair twice restores its
        // states, so repeating the drawn flips undoes them.
        for (int i = 0; i < shuffleFlips; i++)
        {
            // Rounding gives the two end buttons half the share of the others: with 12 links the
            // product runs from 0 to 11, and button 0 covers 0 to 0.5 while button 5 covers 4.5 to
            // 5.5.
            int b = (int)Math.Round(World.Random.NextDouble() * (links.Length - 1), MidpointRounding.ToEven);
            Flip(b, atOnce: true);
        }
    }

    public void rotateItems(int btnInd)
    {
        if (!canMove || isCompleteMiniGame) return;
        if (btnInd < 0 || btnInd >= links.Length)
        {
            Log.Error("Puzzles", $"Coin panel '{GameObject.Path}' has no pair button {btnInd} (0..{links.Length - 1}).");
            return;
        }
        SoundManager.PlaySound(soundFlip);
        canMove = false;
        Flip(btnInd, atOnce: false);
        StartRoutine(AllowMoveLater());
    }

    private IEnumerator AllowMoveLater()
    {
        yield return Wait.Seconds(pressPause);
        canMove = true;
    }

    /// <summary>
    /// Judges the coins' states, which change at the press, so it can succeed mid-turn; an empty
    /// coin slot counts as unsolved.
    /// </summary>
    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        foreach (var coin in items)
        {
            if (coin != null && coin.isComplete()) continue;
            SoundManager.PlaySound(soundRefused);
            return;
        }
        SoundManager.PlaySound(soundOpened);
        chekIsCopmleteGO?.setOpen();
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
    }

    private void Flip(int b, bool atOnce)
    {
        if (!ValidLink(b, out _)) return;
        var row = links[b];
        foreach (var coin in new[] { items[row[0]], items[row[1]] })
        {
            if (coin == null) continue;
            if (row[2] == 1)
            {
                if (atOnce) coin.rotateVertikalOnStart();
                else coin.rotateVertikal();
            }
            else
            {
                if (atOnce) coin.rotateHorizontalOnStart();
                else coin.rotateHorizontal();
            }
        }
    }

    /// <summary>
    /// The length test comes first because the later ones read row[0] to row[2]; b itself must
    /// already be within links.
    /// </summary>
    private bool ValidLink(int b, out string why)
    {
        var row = links[b];
        why = "";
        if (row == null || row.Length != 3) why = "needs three numbers: first coin, second coin, flip kind";
        else if (row[0] < 0 || row[0] >= items.Length || row[1] < 0 || row[1] >= items.Length) why = $"names coins {row[0]} and {row[1]}, but there are {items.Length}";
        else if (row[2] != 1 && row[2] != 2) why = $"has flip kind {row[2]}; the kinds are 1 (vertical axis) and 2 (horizontal axis)";
        return why.Length == 0;
    }
}
