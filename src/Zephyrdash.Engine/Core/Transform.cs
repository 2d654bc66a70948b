using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed lazily after a change anywhere above.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Vector3 _worldPos;
    private Quaternion _worldRot = Quaternion.Identity;
    private bool _dirty = true;
    // The parent's world rotation that _worldRot was last normalised from, when only an offset lies between them.
    private Quaternion _rotFromParent;
    private bool _rotFromParentKept;
    // Every descendant was marked (dirty, version bumped) since this transform's last refresh. A descendant
    // cannot be read without refreshing this one first, so until then a further change here has nothing new
    // to tell them: the hero's root, set several times a frame, walks its skeleton once. A subtree that joins
    // later is marked by the reparenting itself.
    private bool _subtreeMarked;
    // Carries a RectTransform: its moves count as UI changes (see UIChange).
    internal bool isRect;
    // Carries a collider of the static world: its moves, and those of everything above it, count as static
    // colliders moving (see PhysicsWorld.colliderStamp). The walk below a change reaches it, or it was reached
    // by an earlier walk that nothing has read since (reading a collider's placement refreshes every transform
    // above it, which is what lets the next change walk again).
    internal bool hasStaticCollider;
    /// <summary>
    /// Bumped on every change to this transform's world placement since its placement was last read
    /// (colliders and renderers poll it, reading the placement when it moved).
    /// </summary>
    public int version;

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so objects parented here later grow nothing.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    // Writing the value a transform already holds is no change and bumps nothing: animation clips write their
    // held pose every frame, and each bump sends everything below (colliders, meshes, the UI's hit tests) to
    // read its placement again.
    public Vector3 localPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { var q = Quaternion.Normalize(value); if (_localRotation == q) return; _localRotation = q; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPos; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                var pm = _parent.localToWorldMatrix;
                // Under a parent that is only placed (no turn, no scale), as the track's pools are, the offset
                // is the difference; the inverse is for the rest.
                if (pm.M11 == 1f && pm.M12 == 0f && pm.M13 == 0f && pm.M21 == 0f && pm.M22 == 1f && pm.M23 == 0f
                    && pm.M31 == 0f && pm.M32 == 0f && pm.M33 == 1f)
                    localPosition = new Vector3(value.X - pm.M41, value.Y - pm.M42, value.Z - pm.M43);
                else
                {
                    Matrix4x4.Invert(pm, out var inv);
                    localPosition = Vector3.Transform(value, inv);
                }
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRot; }
        set
        {
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation: (2,1,1) under (3,1,1) gives (6,1,1).
    /// Under a rotated parent with uneven scale it is only an approximation.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }

    /// <summary>The world placement read in place, for the engine's hot paths (valid until the next change).</summary>
    internal ref readonly Matrix4x4 WorldMatrixRef { get { Refresh(); return ref _world; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Points take on scale, rotation and translation; the direction methods below apply rotation
    /// only, so length is kept.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) position += delta;
        else position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes; on the right, about the object's own
        // axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        // A target at the object's own position gives no direction, so the rotation is kept
        // instead of becoming NaN.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent");
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("Parenting would create a cycle");
        if (_parent == newParent) return;
        RectTransform.shapeStamp++;
        if (isRect || newParent is { isRect: true } || _parent is { isRect: true }) UIChange.Bump();
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var go = gameObject;
        if (_parent != null) _parent.children.Remove(this);
        else go.scene?.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.scene = null;
        }
        else
        {
            go.scene = EngineRuntime.Current.ActiveScene;
            go.scene?.AddRoot(go);
        }
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _dirty = true;
            rotation = wr;
            position = wp;
        }
        MarkDirty();
        go.RefreshActive();
    }

    /// <summary>
    /// A parent scale of zero cannot be divided out, so the world scale is used as it is.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Transform? Find(string path)
    {
        // Walks the path a name at a time over spans: game code looks children up during play.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (part.SequenceEqual(t.children[i].gameObject.name)) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        UIChange.Bump();
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks up through every level, and counts a transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        if (hasStaticCollider) PhysicsWorld.colliderStamp++;
        if (isRect) UIChange.Moved();
        version++;
        _dirty = true;
        if (_subtreeMarked) return;
        MarkChildrenDirty();
        _subtreeMarked = true;
    }

    private void MarkChildrenDirty()
    {
        // Over the list's own storage: the track walks every piece below each segment every frame.
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++)
        {
            var c = kids[i];
            if (c.isRect) UIChange.Moved();
            if (c.hasStaticCollider) PhysicsWorld.colliderStamp++;
            c.version++;
            c._dirty = true;
            if (c._subtreeMarked) continue;
            c.MarkChildrenDirty();
            c._subtreeMarked = true;
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var parent = _parent;
        // The parent's placement is read in place (it is brought up to date first), not copied out.
        parent?.Refresh();
        if (parent != null && _localRotation.IsIdentity && _localScale == Vector3.One)
        {
            // Only an offset from the parent, as most pieces of the track and its rows of pickups are: the
            // parent's axes, moved along them by the offset (what the general product comes to here).
            ref readonly var pm = ref parent._world;
            var lp = _localPosition;
            _world = pm;
            _world.M41 = lp.X * pm.M11 + lp.Y * pm.M21 + lp.Z * pm.M31 + pm.M41;
            _world.M42 = lp.X * pm.M12 + lp.Y * pm.M22 + lp.Z * pm.M32 + pm.M42;
            _world.M43 = lp.X * pm.M13 + lp.Y * pm.M23 + lp.Z * pm.M33 + pm.M43;
            // The track's pieces slide without turning: while the parent's rotation is the one normalised last
            // time, so is the result (compared bit for bit, so the answer is always what normalising gives).
            if (!_rotFromParentKept || !SameBits(parent._worldRot, _rotFromParent))
            {
                _rotFromParent = parent._worldRot;
                _rotFromParentKept = true;
                _worldRot = Quaternion.Normalize(parent._worldRot);
            }
        }
        else
        {
            // Scale, then rotation, then translation, written out: the rotation's rows scaled and the position
            // as the last row, where the general products cost two full matrix multiplications per refresh.
            var local = Matrix4x4.CreateFromQuaternion(_localRotation);
            var sc = _localScale;
            local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
            local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
            local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
            local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
            _rotFromParentKept = false;
            if (parent != null)
            {
                _world = local * parent._world;
                _worldRot = Quaternion.Normalize(parent._worldRot * _localRotation);
            }
            else
            {
                _world = local;
                _worldRot = _localRotation;
            }
        }
        _worldPos = _world.Translation;
        _dirty = false;
        _subtreeMarked = false;
    }

    private static bool SameBits(in Quaternion a, in Quaternion b) =>
        System.Runtime.Intrinsics.Vector128.EqualsAll(
            System.Runtime.CompilerServices.Unsafe.As<Quaternion, System.Runtime.Intrinsics.Vector128<int>>(ref System.Runtime.CompilerServices.Unsafe.AsRef(in a)),
            System.Runtime.CompilerServices.Unsafe.As<Quaternion, System.Runtime.Intrinsics.Vector128<int>>(ref System.Runtime.CompilerServices.Unsafe.AsRef(in b)));

    /// <summary>Copies local placement; used by the object copier.</summary>
    /// <summary>
    /// Takes over another transform's local position, rotation and scale exactly as they are, as a fresh copy of
    /// it would have them (for pooled copies put back into the pose of the object they stand in for).
    /// </summary>
    public void SetLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    /// <summary>Copies local placement; used by the object copier.</summary>
    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        // Neither raises version nor marks children, so it suits a transform without children yet;
        // in CopyTree the later SetParent or placement calls do that.
        _dirty = true;
    }
}
