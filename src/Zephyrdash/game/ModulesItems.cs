using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Power-up durations by upgrade level, the head-start lock and the equipment models on the hero.</summary>
public static partial class Modules
{
    /// <summary>Allows or forbids head starts; the head-start button shows a lock while forbidden.</summary>
    public static void SetAllowHoverbike(bool valueSet)
    {
        if (valueSet == allowUseHoverbike) return;
        // Stored before the container check, so the permission holds even when there are no
        // buttons to update.
        allowUseHoverbike = valueSet;
        if (!containButtonBuy) return;
        var parent = containButtonBuy!.transform;
        bool locked = !allowUseHoverbike;
        for (int i = 0; i < parent.childCount; i++)
        {
            var button = parent.GetChild(i).gameObject;
            var buy = button.GetComponent<ButtonItemBuy>();
            if (buy == null || buy.codeItem != ButtonItemBuy.HeadStart) continue;
            var lockIcon = button.transform.Find("IconLock");
            if (lockIcon == null) continue;
            var image = lockIcon.gameObject.GetComponent<Image>();
            if (image != null) image.enabled = locked;
            for (int c = 0; c < lockIcon.childCount; c++) lockIcon.GetChild(c).gameObject.SetActive(locked);
        }
    }

    /// <summary>(minimum, maximum) seconds a power-up lasts at its current upgrade level.</summary>
    public static Vector2 GetTimeItemUse(TypeItems codeItem)
    {
        Vector2 baseTime;
        int level;
        switch (codeItem)
        {
            case TypeItems.sneaker: baseTime = timeUsePower; level = levelUpgradePower; break;
            case TypeItems.magnet: baseTime = timeUseMagnet; level = levelUpgradeMagnet; break;
            case TypeItems.jetpack: baseTime = timeUseRocket; level = levelUpgradeRocket; break;
            case TypeItems.xpoint: baseTime = timeUseXPoint; level = levelUpgradeXPoint; break;
            case TypeItems.hoverbike: baseTime = timeUseCable; level = levelUpgradeCable; break;
            // Hoverboard, and any value without its own case, uses the skis time and level.
            default: baseTime = timeUseSkis; level = levelUpgradeSkis; break;
        }
        // Both ends of the range move by the same amount: level 3 at 2 seconds per level turns
        // (10, 15) into (16, 21).
        float add = level * timeAddPerLevel;
        return new Vector2(baseTime.X + add, baseTime.Y + add);
    }

    /// <summary>Number of whole fixed physics steps in the given seconds.</summary>
    public static int SecondsToTimePerFrame(int seconds) => (int)(seconds / Time.fixedDeltaTime);

    /// <summary>Attaches a copy of an equipment model to the bone its descriptor names for this body type.</summary>
    public static GameObject? SetModelUseItem(Transform tran, string codeBody, GameObject itemAdd, string nameItem, bool autoScale)
    {
        if (tran == null || !itemAdd) return null;
        var model = itemAdd.GetComponent<ItemUseModel>();
        if (model == null) return null;
        ItemUsePoint? entry = null;
        for (int i = 0; i < model.listPoints.Count; i++)
            if (model.listPoints[i].codeBody == codeBody) { entry = model.listPoints[i]; break; }
        if (entry == null) return null;

        var bone = GetChildObject(tran.gameObject, entry.nameBoneAdd);
        if (bone == null) return null;

        // Taken only after the descriptor entry and bone are found, so a failed lookup leaves no
        // stray copy.
        var copy = TakeCopy(itemAdd);
        copy.transform.position = bone.transform.position;
        copy.transform.rotation = Quaternion.Identity;
        copy.name = nameItem;
        copy.transform.SetParent(bone.transform, true);
        // The local pose is set after parenting because it is relative to the bone and replaces
        // the world placement above.
        copy.transform.localPosition = entry.localPoint;
        copy.transform.localRotation = MathUtil.Euler(entry.localAngle);
        // With autoScale the entry multiplies, per axis, the scale held after parenting: 2 with an
        // entry of 0.5 gives 1. Otherwise the entry replaces it, giving 0.5.
        copy.transform.localScale = autoScale ? copy.transform.localScale * entry.localScale : entry.localScale;
        return copy;
    }

    /// <summary>
    /// Makes room on the bone <paramref name="itemAdd"/> is put on, so that putting it on in a run grows no list
    /// (the bone has had no children until then).
    /// </summary>
    public static void ReserveModelBone(Transform tran, string codeBody, GameObject? itemAdd)
    {
        if (tran == null || !itemAdd) return;
        var model = itemAdd!.GetComponent<ItemUseModel>();
        if (model == null) return;
        for (int i = 0; i < model.listPoints.Count; i++)
        {
            if (model.listPoints[i].codeBody != codeBody) continue;
            var bone = GetChildObject(tran.gameObject, model.listPoints[i].nameBoneAdd);
            bone?.transform.EnsureChildCapacity(bone.transform.childCount + 1);
            return;
        }
    }

    public static void RemoveModelUseItem(Transform tran, string nameItem)
    {
        if (tran == null) return;
        var found = GetChildObject(tran.gameObject, nameItem);
        // ParkCopy refuses objects that TakeCopy did not make, and those are destroyed instead.
        if (found != null && !ParkCopy(found)) EngineObject.Destroy(found);
    }

    /// <summary>
    /// The model stays under its bone, so a later search by name still finds it; the caller can
    /// reactivate the returned object.
    /// </summary>
    public static GameObject? HideModelUseItem(Transform tran, string nameItem)
    {
        if (tran == null) return null;
        var found = GetChildObject(tran.gameObject, nameItem);
        if (found != null) found.SetActive(false);
        return found;
    }
}
