/*
 * Runs a lock whose three parts are put in from the inventory and turned to marked angles.
 * Pressing a part sets its take flag and tries to insert held items; myUpdate then turns the taken
 * part while a pointer is held and recomputes isOpenZamok from the three positions.
 * chekIsCompleteMiniGame reads that flag and either refuses or completes the panel. Only whether a
 * part is in gets written to the game states; angles and positions live in this object's fields.
 */
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// The three-part lock of the first space: parts put in from the hand (kept in their states) and
/// turned by the pointer to numbered positions; opens with parts 1, 2, 3 at positions 5, 8, 3.
/// This panel does not close itself.
/// </summary>
public sealed class Panel3DetalsScript : CanvasPanelBasic
{
    public const int detal1StateInd = (int)GameStates.gameStatesSpace0.Panel3DetalsDet1;
    public const int detal2StateInd = (int)GameStates.gameStatesSpace0.Panel3DetalsDet2;
    public const int detal3StateInd = (int)GameStates.gameStatesSpace0.Panel3DetalsDet3;
    public const int detal2ItemInd = (int)Items.gameItemsSpace0.detalGolovolomki;
    public const int detal3ItemInd = (int)Items.gameItemsSpace0.detalGolovolomki2;
    public const int hintActionInd = 42;
    private const int soundOpenAndTake = 127;
    private const int soundDetal2 = 134;
    private const int soundDetal3 = 135;
    private const int soundPosition = 138;
    private const int soundRefused = 50;
    private const int soundOpened = 139;

    public GameObject? detal1;
    public GameObject? detal2;
    public GameObject? detal3;
    /// <summary>
    /// Value 1 means the part is not in the lock and 2 means it is; the same numbers are saved in
    /// the game states.
    /// </summary>
    public int isDetal1 = 1;
    public int isDetal2 = 1;
    public int isDetal3 = 1;
    public bool isTakeDetal1;
    public bool isTakeDetal2;
    public bool isTakeDetal3;
    public float rotationDetal1;
    public float rotationDetal2;
    public float rotationDetal3;
    public int currPositionDetal1;
    public int currPositionDetal2;
    public int currPositionDetal3;
    /// <summary>
    /// Position at the last turn, kept so that the sound plays on a change and not on every frame.
    /// </summary>
    public int prevPositionDetal1;
    public int prevPositionDetal2;
    public int prevPositionDetal3;
    /// <summary>
    /// Entry 0 is a filler, so the part's number is its index: part 1 needs position 5, part 2
    /// needs 8 and part 3 needs 3.
    /// </summary>
    public int[] targetPosition = { 0, 5, 8, 3 };
    public bool isOpenZamok;
    public UiText? text1;
    public ChekIsCompleteScript? chekIsCopmleteGO;

    protected override void myStart()
    {
        SoundManager.PlaySound(soundOpenAndTake);
        chekIsCopmleteGO?.setCloze();
        isDetal1 = PanelServices.Read(this, detal1StateInd);
        isDetal2 = PanelServices.Read(this, detal2StateInd);
        isDetal3 = PanelServices.Read(this, detal3StateInd);
        // A part saved as 1 is hidden; other values leave it as the content set it. The first part
        // is shown again at once by addDetal1.
        if (isDetal1 == 1) detal1?.SetActive(false);
        if (isDetal2 == 1) detal2?.SetActive(false);
        if (isDetal3 == 1) detal3?.SetActive(false);
        // The first part is part of the lock from the start.
        addDetal1();
    }

    public void onDetalDown1() => TakeDetal(1);
    public void onDetalDown2() => TakeDetal(2);
    public void onDetalDown3() => TakeDetal(3);

    private void TakeDetal(int n)
    {
        if (n == 1) isTakeDetal1 = true;
        else if (n == 2) isTakeDetal2 = true;
        else isTakeDetal3 = true;
        // A press on any part also tries to insert what the hand holds, so parts 2 and 3 can go in
        // by pressing part 1, which is visible from the start.
        addDetal();
        SoundManager.PlaySound(soundOpenAndTake);
    }

    /// <summary>Puts in the parts the hand holds: the second, then the third.</summary>
    public void addDetal()
    {
        var inventory = PanelServices.Inventory(this);
        // Without an inventory nothing is inserted, but the pressed part is still taken and can be
        // turned.
        if (inventory == null) return;
        if (inventory.isCorrectItemInHand(detal2ItemInd))
        {
            // The item leaves the inventory as its part is marked as in the lock, so the piece
            // isn't held in both places.
            inventory.removeItemFromInventory(detal2ItemInd, false);
            addDetal2();
        }
        if (inventory.isCorrectItemInHand(detal3ItemInd))
        {
            inventory.removeItemFromInventory(detal3ItemInd, false);
            addDetal3();
        }
    }

    public void addDetal1()
    {
        isDetal1 = 2;
        PanelServices.Write(this, detal1StateInd, 2);
        detal1?.SetActive(true);
    }

    public void addDetal2()
    {
        isDetal2 = 2;
        PanelServices.Write(this, detal2StateInd, 2);
        detal2?.SetActive(true);
        SoundManager.PlaySound(soundDetal2);
    }

    public void addDetal3()
    {
        isDetal3 = 2;
        PanelServices.Write(this, detal3StateInd, 2);
        detal3?.SetActive(true);
        SoundManager.PlaySound(soundDetal3);
    }

    /// <summary>The position number of a part turned to <paramref name="rot"/> degrees (−180..180); 0 between the marks.</summary>
    public int getPosition(float rot)
    {
        // Both ends of a range count, and angles between ranges give 0: 90 is position 1, 60 is
        // none. Position 3 has the narrowest range, 10 degrees against 20 for the others.
        if (rot >= 80f && rot <= 100f) return 1;
        if (rot >= 33f && rot <= 53f) return 2;
        if (rot >= -5f && rot <= 5f) return 3;
        if (rot >= -55f && rot <= -35f) return 4;
        if (rot >= -100f && rot <= -80f) return 5;
        if (rot >= -145f && rot <= -125f) return 6;
        // This mark lies across the point where the angle jumps from 180 to -180, so it needs two
        // tests joined by "or": 175 and -175 both give 7.
        if (rot >= 170f || rot <= -170f) return 7;
        if (rot >= 125f && rot <= 145f) return 8;
        return 0;
    }

    protected override void myUpdate()
    {
        if (isCompleteMiniGame) return;
        var pointer = HeldPointer();
        if (pointer == null)
        {
            // Letting go drops every part, while positions and isOpenZamok keep their last values
            // for the later check.
            isTakeDetal1 = isTakeDetal2 = isTakeDetal3 = false;
            return;
        }
        if (isTakeDetal1) Turn(detal1, pointer.Value, ref rotationDetal1, ref currPositionDetal1, ref prevPositionDetal1);
        if (isTakeDetal2) Turn(detal2, pointer.Value, ref rotationDetal2, ref currPositionDetal2, ref prevPositionDetal2);
        if (isTakeDetal3) Turn(detal3, pointer.Value, ref rotationDetal3, ref currPositionDetal3, ref prevPositionDetal3);
        // The length test comes first, so a target array that is too short leaves the lock shut
        // instead of throwing.
        isOpenZamok = targetPosition.Length >= 4
            && currPositionDetal1 == targetPosition[1]
            && currPositionDetal2 == targetPosition[2]
            && currPositionDetal3 == targetPosition[3];
        if (text1 != null)
            text1.Text = string.Create(CultureInfo.InvariantCulture, $"{currPositionDetal1} {currPositionDetal2} {currPositionDetal3}\n{isOpenZamok}");
    }

    /// <summary>The screen position of the finger (or mouse) held this frame; null once it is released.</summary>
    private Vector2? HeldPointer()
    {
        // Takes the first touch that is not ended or canceled, whichever part it went down on.
        foreach (var t in Input.Touches)
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) return t.Position;
        return null;
    }

    private void Turn(GameObject? part, Vector2 pointer, ref float rotation, ref int curr, ref int prev)
    {
        var rect = part?.GetComponent<UiRect>();
        if (rect == null) return;
        var d = pointer - rect.PivotScreenPosition;
        // The angle runs from the part's pivot to the pointer, so the part snaps to the pointer's
        // direction and not by the distance dragged.
        rotation = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        // The picture is drawn half a turn from the measured angle, but the position comes from
        // the measured one. With d = (0, -40) the angle is -90, the picture is set to 90 and the
        // position is 5.
        rect.Rotation = rotation + 180f;
        curr = getPosition(rotation);
        // Leaving a mark sounds too, since the position then changes to 0.
        if (curr != prev) SoundManager.PlaySound(soundPosition);
        prev = curr;
    }

    public void chekIsCompleteMiniGame()
    {
        // Once complete, further calls do nothing and myUpdate stops turning parts, so completion
        // is reported once. A refused try changes nothing and can be repeated.
        if (isCompleteMiniGame) return;
        if (!isOpenZamok)
        {
            SoundManager.PlaySound(soundRefused);
            return;
        }
        chekIsCopmleteGO?.setOpen();
        PanelServices.CompleteHintAction(this, hintActionInd);
        isCompleteMiniGame = true;
        reportComplete();
        SoundManager.PlaySound(soundOpened);
    }
}
