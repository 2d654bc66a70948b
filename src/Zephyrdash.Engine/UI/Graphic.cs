using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Something the UI draws: a rectangle of the object's RectTransform filled by a subclass.
/// The mesh is rebuilt only when the graphic, its rectangle or its effects change.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => UIChange.Set(ref _raycastTarget, value);
    }

    /// <summary>Set by a button on its target graphic: the pressed or disabled tint, multiplied at draw time.</summary>
    internal Color stateTint = Color.white;

    [NonCopied] internal VertexHelper? _mesh;
    internal bool _meshDirty = true;
    private Rect _lastRect;
    private int _lastEffectCount = -1;

    public Color color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Marks the mesh for rebuilding before the next draw.</summary>
    public void SetVerticesDirty() => _meshDirty = true;
    public virtual void SetAllDirty() => _meshDirty = true;

    /// <summary>Fills <paramref name="vh"/> with the quads of this graphic inside <paramref name="r"/> (local space).</summary>
    protected abstract void OnPopulateMesh(VertexHelper vh, Rect r);

    /// <summary>True when a point in this graphic's local space counts as a hit.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint, Rect r) => r.Contains(localPoint);

    protected override void Awake()
    {
        if (gameObject.GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => _meshDirty = true;

    protected override void OnCloned(Component source) { _mesh = null; _meshDirty = true; _lastEffectCount = -1; }

    /// <summary>The mesh for this frame; rebuilt only when something it depends on changed.</summary>
    internal VertexHelper GetMesh(Rect r)
    {
        _mesh ??= new VertexHelper();
        int effects = CountEffects();
        if (_meshDirty || r != _lastRect || effects != _lastEffectCount || IsContentDirty())
        {
            _meshDirty = false;
            _lastRect = r;
            _lastEffectCount = effects;
            _mesh.Clear();
            OnPopulateMesh(_mesh, r);
            if (effects > 0) ApplyEffects(_mesh);
        }
        return _mesh;
    }

    /// <summary>Lets subclasses report changes that do not pass through a property setter.</summary>
    internal virtual bool IsContentDirty() => false;

    private int CountEffects()
    {
        int n = 0;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is BaseMeshEffect e && !e.destroyed && e.enabled) n++;
        return n;
    }

    private void ApplyEffects(VertexHelper vh)
    {
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not BaseMeshEffect e || e.destroyed || !e.enabled) continue;
            try { e.ModifyMesh(vh); }
            catch (Exception ex) { Log.Exception(ex, e); }
        }
    }
}
