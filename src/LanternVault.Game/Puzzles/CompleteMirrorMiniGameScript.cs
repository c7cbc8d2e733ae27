using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// The broken mirror: once the shards are put into the frame, each piece is dragged from its place
/// at the side to its place in the frame. Solved when every piece sits in its place.
/// </summary>
public sealed class CompleteMirrorMiniGameScript : CanvasPanelBasic
{
    public const int zerkaloStateInd = (int)GameStates.gameStatesSpace1.zerkaloState;
    public const int shardItemInd = (int)Items.gameItemsSpace1.oskolok;

    /// <summary>A drop nearer than this (panel units) to the piece's place snaps it in.</summary>
    public const float snapDistance = 20f;

    public GameObject?[] elementsContGO = Array.Empty<GameObject?>();
    public GameObject?[] sideElementsTransform = Array.Empty<GameObject?>();
    public GameObject?[] targetElementsTransform = Array.Empty<GameObject?>();
    public GameObject? btnAddOskolkiGO;
    public GameObject? inPlaceContGO;
    public GameObject? gameContainerGO;
    public bool isMoveItem;
    public int movableItemInd = -1;
    public int mavableFingerID = -1;
    public Vector3 startMoveOffset;

    private const int soundOpen = 79;
    private const int soundTake = 95;
    private const int soundBack = 96;
    private const int soundInPlace = 97;
    private const int soundComplete = 98;

    private CompleteMirrorMiniGameScriptItem?[] pieces = Array.Empty<CompleteMirrorMiniGameScriptItem?>();
    private bool returning;

    public CompleteMirrorMiniGameScriptItem?[] Pieces => pieces;

    protected override void myStart()
    {
        gameContainerGO = GameObject;
        SoundManager.PlaySound(soundOpen);
        pieces = CollectPieces();
        // Once the shards are in the frame they stay in: a panel opened again shows them to fit.
        if (PanelServices.Read(this, zerkaloStateInd) >= 2)
        {
            layOut();
            return;
        }
        foreach (var p in pieces) p?.deactivateOnStart();
        btnAddOskolkiGO?.SetActive(true);
    }

    private CompleteMirrorMiniGameScriptItem?[] CollectPieces()
    {
        int n = elementsContGO.Length;
        if (sideElementsTransform.Length != n || targetElementsTransform.Length != n)
        {
            Log.Error("Puzzles", $"Mirror panel '{GameObject.Path}' has {n} pieces, {sideElementsTransform.Length} side places and {targetElementsTransform.Length} frame places; only the first {Math.Min(n, Math.Min(sideElementsTransform.Length, targetElementsTransform.Length))} are used.");
            n = Math.Min(n, Math.Min(sideElementsTransform.Length, targetElementsTransform.Length));
        }
        var result = new CompleteMirrorMiniGameScriptItem?[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = elementsContGO[i]?.GetComponent<CompleteMirrorMiniGameScriptItem>();
            if (result[i] == null) Log.Error("Puzzles", $"Mirror panel '{GameObject.Path}': piece {i} ('{elementsContGO[i]?.Path}') has no CompleteMirrorMiniGameScriptItem; it cannot be placed, so the mirror cannot be finished.");
        }
        return result;
    }

    /// <summary>The add-shards button: the full set of shards in hand goes into the frame.</summary>
    public void pressedBtnAddOskolki()
    {
        if (isCompleteMiniGame) return;
        var inventory = PanelServices.Inventory(this);
        if (inventory == null || !inventory.isCorrectItemInHand(shardItemInd)) return;
        inventory.removeItemFromInventory(shardItemInd, true);
        PanelServices.Write(this, zerkaloStateInd, 2);
        layOut();
        SoundManager.PlaySound(soundTake);
    }

    private void layOut()
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece == null) continue;
            piece.init(i, this,
                PanelSpace.PositionIn(gameContainerGO, sideElementsTransform[i]),
                PanelSpace.PositionIn(gameContainerGO, targetElementsTransform[i]));
        }
        btnAddOskolkiGO?.SetActive(false);
    }

    public void itemPointerDown(int itemInd, Vector3 pos, int fingerID)
    {
        if (isCompleteMiniGame || isMoveItem) return;
        var piece = PieceAt(itemInd);
        if (piece == null || !piece.canUse) return;
        isMoveItem = true;
        movableItemInd = itemInd;
        mavableFingerID = fingerID;
        startMoveOffset = pos - piece.position;
        // The piece in the hand is drawn over every other.
        piece.Transform.SetAsLastSibling();
        SoundManager.PlaySound(soundTake);
    }

    public void dragPointer(Vector3 pos, int fingerID)
    {
        if (!isMoveItem || returning || fingerID != mavableFingerID) return;
        PieceAt(movableItemInd)?.moveTo(pos - startMoveOffset);
    }

    /// <summary>The release of the finger that holds the piece; other fingers' releases are not this move's end.</summary>
    public void itemPointerUp(int fingerID)
    {
        if (fingerID != mavableFingerID) return;
        itemPointerUp();
    }

    public void itemPointerUp()
    {
        if (!isMoveItem || returning) return;
        var piece = PieceAt(movableItemInd);
        if (piece == null)
        {
            isMoveItem = false;
            return;
        }
        if (piece.isIntarget())
        {
            piece.magnetToTarget();
            isMoveItem = false;
            checkIsComplete();
            piece.moveUnder(inPlaceContGO);
            SoundManager.PlaySound(soundInPlace);
            return;
        }
        // Until the piece is back at its side no other can be taken.
        returning = true;
        piece.goToStartPos();
        SoundManager.PlaySound(soundBack);
    }

    /// <summary>Ends a move; the slide back of a dropped piece calls it when it arrives.</summary>
    public void canMoveElenentToTrue()
    {
        isMoveItem = false;
        returning = false;
    }

    public void checkIsComplete()
    {
        if (isCompleteMiniGame || pieces.Length == 0) return;
        foreach (var p in pieces)
            if (p == null || !p.IsComplete) return;
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
        SoundManager.PlaySound(soundComplete);
    }

    private CompleteMirrorMiniGameScriptItem? PieceAt(int ind)
    {
        if (ind >= 0 && ind < pieces.Length) return pieces[ind];
        Log.Error("Puzzles", $"Mirror panel '{GameObject.Path}' has no piece {ind} (0..{pieces.Length - 1}).");
        return null;
    }
}
