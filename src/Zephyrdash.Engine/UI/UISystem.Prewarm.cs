namespace Zephyrdash.Engine;

public sealed partial class UISystem
{
    private bool _graphicsPending, _animatorsPending;

    /// <summary>
    /// Asks for every animator of the world to be readied at the end of the next frame, and every graphic to build
    /// its mesh buffers the next time the UI is drawn (a frame nobody draws builds no meshes at all).
    /// </summary>
    internal void RequestPrewarm() => _graphicsPending = _animatorsPending = true;

    /// <summary>
    /// Builds the mesh buffers (vertices, quads, text layout) of every graphic under <paramref name="root"/>,
    /// shown or hidden, ahead of its first draw. A dialog or pooled panel first shown in the middle of a run then
    /// only fills buffers it already has. The mesh is whatever the graphic would draw now; it is built again
    /// when it changes, as always.
    /// </summary>
    public static void PrewarmGraphics(GameObject root)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(true))
        {
            if (g.destroyed) continue;
            var rt = g.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            try { g.GetMesh(rt.rect); }
            catch (Exception e) { Log.Exception(e, g); }
        }
    }

    /// <summary>Readies every animator under <paramref name="root"/> that has not run yet (see <see cref="Animator.Prepare"/>).</summary>
    public static void PrepareAnimators(GameObject root)
    {
        foreach (var a in root.GetComponentsInChildren<Animator>(true))
        {
            if (a.destroyed || a.isInitialized) continue;
            try { a.Prepare(); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    /// <summary>After a scene's first frame (its Start calls have run), the animators of what has not been shown yet.</summary>
    private void PrepareAnimatorsIfPending()
    {
        if (!_animatorsPending) return;
        _animatorsPending = false;
        foreach (var r in EngineRuntime.Current.RootObjects()) PrepareAnimators(r);
    }

    /// <summary>At the first drawing after a scene load (its labels filled by then), every graphic of the world.</summary>
    private void PrewarmGraphicsIfPending()
    {
        if (!_graphicsPending) return;
        _graphicsPending = false;
        foreach (var r in EngineRuntime.Current.RootObjects()) PrewarmGraphics(r);
    }
}
