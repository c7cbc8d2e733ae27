/*
 * Flies the picture of a taken item across the screen in two tweened legs while it swells and
 * settles. A caller adds the component to a picture object and calls takeAnim once; the object
 * then removes itself.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Tweens;

namespace LanternVault.Game.Inventory;

/// <summary>The fly-in of a taken item's picture: to the panel, then on to its target, growing and shrinking back.</summary>
public sealed class ItenAnimOnTakeScript : Component
{
    private static readonly PerWorld<int> AnimIndOfWorld = new("ItenAnimOnTakeScript.animInd", 0);
    public static int animInd
    {
        get => AnimIndOfWorld.Value;
        set => AnimIndOfWorld.Value = value;
    }
    public bool isDestroy;

    public void takeAnim(Vector3 pos1, Vector3 pos2)
    {
        // The counter goes into the tween names, so two flights running in the same world carry
        // different names.
        animInd++;
        var n = animInd.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
        // The two legs take 1 s each, so 2.5 s leaves half a second after landing before the
        // object goes.
        World.Destroy(GameObject, 2.5f);
        isDestroy = true;
        var tweens = TweenSystem.GetOrAdd(World);
        var t = Transform;
        tweens.Move(t, pos1, 1f, Ease.OutQuart, local: false, name: "itemgo1" + n)
            .OnComplete(() => { if (t.GameObject.IsAlive) tweens.Move(t, pos2, 1f, Ease.OutQuart, local: false, name: "itemgo2" + n); });
        // The scene scale is read before it is halved, since both later stages are multiples of
        // it: a scale of 2 runs 1, 3, then 2.
        var s = t.LocalScale;
        t.LocalScale = new Vector3(0.5f * s.X, 0.5f * s.Y, 1f);
        tweens.Scale(t, new Vector3(1.5f * s.X, 1.5f * s.Y, 1f), 1f, Ease.OutQuart, name: "itemgoScale1" + n)
            .OnComplete(() => { if (t.GameObject.IsAlive) tweens.Scale(t, new Vector3(s.X, s.Y, 1f), 1f, Ease.OutQuart, name: "itemgoScale2" + n); });
    }
}
