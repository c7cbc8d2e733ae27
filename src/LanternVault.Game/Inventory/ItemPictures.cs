using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Inventory;

/// <summary>Makes the interface picture of an item: an image of its resource picture filling the container.</summary>
public static class ItemPictures
{
    public static GameObject Create(World world, int itemInd, Transform? parent, string name)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.Stretch();
        go.AddComponent<UiImage>(i =>
        {
            i.SpritePath = Items.getItemPicturePath(GameSettings.currGameSpace, itemInd);
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
        return go;
    }

    /// <summary>A free-standing picture of a given size (the take animation).</summary>
    public static GameObject CreateSized(World world, int itemInd, Transform? parent, string name, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>(r => r.SizeDelta = size);
        go.AddComponent<UiImage>(i =>
        {
            i.SpritePath = Items.getItemPicturePath(GameSettings.currGameSpace, itemInd);
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
        return go;
    }
}
