using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Equipment models and item panels are built once and reused: taking one off parks the copy under a hidden
/// holder, and the next time the same template is asked for, a parked copy comes back instead of a new one.
/// A power-up picked in the middle of a run then costs no allocation.
/// </summary>
public static partial class Modules
{
    private static readonly Dictionary<GameObject, List<GameObject>> parkedCopies = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<GameObject, GameObject> templateOfCopy = new(ReferenceEqualityComparer.Instance);
    private static GameObject? copyPark;

    /// <summary>A copy of <paramref name="template"/>, parked earlier if one is free, in the template's own active state.</summary>
    public static GameObject TakeCopy(GameObject template)
    {
        var parked = TakeParkedCopy(template);
        if (parked != null) return parked;
        var made = EngineObject.Instantiate(template);
        templateOfCopy[made] = template;
        return made;
    }

    /// <summary>A parked copy of <paramref name="template"/> set up as <see cref="TakeCopy"/> gives it, or null when none is free.</summary>
    public static GameObject? TakeParkedCopy(GameObject template)
    {
        if (parkedCopies.TryGetValue(template, out var free))
        {
            for (int i = free.Count - 1; i >= 0; i--)
            {
                var copy = free[i];
                free.RemoveAt(i);
                // A scene change destroys the park with everything in it.
                if (!copy) { templateOfCopy.Remove(copy); continue; }
                copy.transform.SetParent(null, false);
                copy.transform.localScale = template.transform.localScale;
                copy.transform.localRotation = template.transform.localRotation;
                if (copy.activeSelf != template.activeSelf) copy.SetActive(template.activeSelf);
                return copy;
            }
        }
        return null;
    }

    /// <summary>Counts a copy made elsewhere of <paramref name="template"/> as one of its copies, so it can be parked.</summary>
    public static void AdoptCopy(GameObject copy, GameObject template) => templateOfCopy[copy] = template;

    /// <summary>Destroys a copy for good, parked-copy bookkeeping included.</summary>
    public static void DestroyCopy(GameObject copy)
    {
        templateOfCopy.Remove(copy);
        EngineObject.Destroy(copy);
    }

    /// <summary>Hides a copy made by <see cref="TakeCopy"/> for reuse; false (and nothing done) for any other object.</summary>
    public static bool ParkCopy(GameObject copy)
    {
        if (!copy || !templateOfCopy.TryGetValue(copy, out var template)) return false;
        if (!template) { templateOfCopy.Remove(copy); return false; }
        if (!copyPark)
        {
            copyPark = new GameObject("CopyPark");
            copyPark.SetActive(false);
        }
        copy.transform.SetParent(copyPark!.transform, false);
        if (!parkedCopies.TryGetValue(template, out var free))
        {
            free = new List<GameObject>(4);
            parkedCopies[template] = free;
        }
        free.Add(copy);
        return true;
    }

    /// <summary>Drops every parked copy and template (a scene change destroys them).</summary>
    public static void ForgetParkedCopies()
    {
        parkedCopies.Clear();
        templateOfCopy.Clear();
        copyPark = null;
    }

    /// <summary>Builds and parks <paramref name="count"/> copies of a template ahead of their first use.</summary>
    public static void PrewarmCopies(GameObject? template, int count)
    {
        if (!template) return;
        parkedCopies.TryGetValue(template!, out var free);
        int have = 0;
        if (free != null) for (int i = 0; i < free.Count; i++) if (free[i]) have++;
        for (int i = have; i < count; i++)
        {
            var copy = TakeCopyNew(template!);
            // Its first showing then only fills the mesh buffers and runs the animator readied here.
            UISystem.PrewarmGraphics(copy);
            UISystem.PrepareAnimators(copy);
            ParkCopy(copy);
        }
    }

    private static GameObject TakeCopyNew(GameObject template)
    {
        var made = EngineObject.Instantiate(template);
        templateOfCopy[made] = template;
        return made;
    }
}
