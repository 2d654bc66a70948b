/*
 * Builds the scene objects that pickup tests share and reads back what the item HUD shows. Coins
 * and equipment are assembled from components and returned live or under an inactive holder.
 * ItemHud publishes its container and templates through static fields of Modules, and Panels and
 * PanelOf read that container back, so ItemHud, or other code that sets Modules.containMesItems,
 * must run before them.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>Small pieces the pickup tests build their scenes from.</summary>
internal static class PickupKit
{
    public static int ItemLayer => LayerMask.NameToLayer("QVX-Item");

    /// <summary>A track coin: trigger, descriptor, visible mesh as first child, live.</summary>
    public static ItemInformation Coin(Vector3 position, Transform? parent = null, bool meshShown = true)
    {
        var go = new GameObject("Coin") { layer = ItemLayer };
        // Parenting comes before the world position is set, so a parent that is not at the origin
        // cannot shift the coin away from the requested position.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.9f;
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.coin;
        var mesh = GameFixture.Child(go, "Mesh");
        mesh.SetActive(meshShown);
        item.meshShow = mesh;
        item.startNow = true;
        return item;
    }

    /// <summary>The item HUD container with both panel templates and the pop-up template.</summary>
    public static GameObject ItemHud()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var contain = GameFixture.Child(canvas, "ContainMesItems");
        contain.AddComponent<RectTransform>();
        var templates = GameFixture.Child(canvas, "Templates");
        templates.AddComponent<RectTransform>();
        // The templates sit under an inactive holder, so they stay inactive in the hierarchy,
        // while copies placed under the container can show.
        templates.SetActive(false);
        Modules.containMesItems = contain;
        Modules.panelShowEatItemsLeft = PickupHudContent.ItemPanel("PanelShowEatItemsLeft", templates.transform, true);
        Modules.panelShowEatItemsRight = PickupHudContent.ItemPanel("PanelShowEatItemsRight", templates.transform, false);
        Modules.panelEffectAddPoint = PickupHudContent.AddPointPopup(templates.transform);
        return contain;
    }

    /// <summary>
    /// Looks only at direct children of the container and skips those without a panel component;
    /// the result follows child order.
    /// </summary>
    public static List<PanelShowUseItem> Panels()
    {
        var list = new List<PanelShowUseItem>();
        var t = Modules.containMesItems!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i).gameObject.GetComponent<PanelShowUseItem>();
            if (p != null) list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Single throws when no panel shows this kind and also when two do, so a duplicated panel
    /// fails the calling test.
    /// </summary>
    public static PanelShowUseItem PanelOf(TypeItems kind) => Panels().Single(p => p.codeItemNow == kind);

    /// <summary>Counts the descendants of <paramref name="root"/> named <paramref name="name"/>.</summary>
    public static int CountNamed(Transform root, string name)
    {
        int n = 0;
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) n++;
            // Recursion reaches every depth; the root itself is not counted, even when its name
            // matches.
            n += CountNamed(c, name);
        }
        return n;
    }

    /// <summary>An equipment template the hero can wear on its right hand.</summary>
    public static GameObject Equipment(string name, string codeBody)
    {
        var holder = new GameObject(name + "Holder");
        holder.SetActive(false);
        var go = GameFixture.Child(holder, name);
        go.AddComponent<ItemUseModel>().Add(codeBody, "HandR", Vector3.Zero, Vector3.Zero, Vector3.One);
        return go;
    }
}
