/*
 * Keeps the bend and bias settings of a curved-world effect and hands them to shaders and CPU
 * code. Enabling publishes the full set through ForceUpdate; after that Update sends the pivot per
 * frame and the bend or bias when a component differs from its _current copy. Disabling zeroes the
 * global vectors but keeps the settings, so enabling again restores them. TransformPoint reads the
 * combined vectors rather than the shader globals, so code that needs a point to match its drawn
 * position depends on both staying in step.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Torvane.Arcfold;

/// <summary>
/// The one owner of the world-bending values: publishes pivot, bend and bias as global shader values
/// (bend and bias only when they change) and bends single points on the CPU with the same formulas.
/// </summary>
public sealed class Arcfold_Controller : Behaviour
{
    /// <summary>
    /// Set in Start to the latest instance to start, cleared by that instance's OnDestroy, and
    /// filled again by Update if empty.
    /// </summary>
    public static Arcfold_Controller? get;

    public BEND_TYPE bendType = BEND_TYPE.ClassicRunner;
    public Transform? pivotPoint;

    public int _V_CW_PivotPoint_Position_ID;
    public Vector3 _V_CW_Bend;
    public int _V_CW_Bend_ID;
    public Vector3 _V_CW_Bias;
    public int _V_CW_Bias_ID;

    /// <summary>
    /// The components are the working values and _current holds what Update last sent. They start
    /// apart (0 against 1), so the first Update publishes even untouched settings.
    /// </summary>
    public float _V_CW_Bend_X, _V_CW_Bend_X_current = 1f;
    public float _V_CW_Bend_Y, _V_CW_Bend_Y_current = 1f;
    public float _V_CW_Bend_Z, _V_CW_Bend_Z_current = 1f;
    public float _V_CW_Bias_X, _V_CW_Bias_X_current = 1f;
    public float _V_CW_Bias_Y, _V_CW_Bias_Y_current = 1f;
    public float _V_CW_Bias_Z, _V_CW_Bias_Z_current = 1f;

    public const string PivotName = "_V_CW_PivotPoint_Position";
    public const string BendName = "_V_CW_Bend";
    public const string BiasName = "_V_CW_Bias";
    public const string TypeName = "_V_CW_BendType";

    protected override void Start()
    {
        // A second controller is only reported; it still takes over the static reference below.
        if (get != null && !ReferenceEquals(get, this))
            Log.Error("There is more then one Arcfold Global Controller in the scene.\nPlease ensure there is always exactly one Arcfold Global Controller in the scene.\n", get.gameObject);
        get = this;
        LookUpIds();
    }

    /// <summary>
    /// Needed because DisableBend leaves the _current copies alone: after re-enabling, Update would
    /// see no difference and the shaders would stay at zero.
    /// </summary>
    protected override void OnEnable() => ForceUpdate();
    protected override void OnDisable() => DisableBend();

    protected override void OnDestroy()
    {
        // An older controller being destroyed must not clear the reference to a newer one.
        if (ReferenceEquals(get, this)) get = null;
    }

    private void LookUpIds()
    {
        // Names are the identifiers in our shader-value table; the ids are kept for parity with callers.
        _V_CW_PivotPoint_Position_ID = PivotName.GetHashCode();
        // String hash codes can differ between runs, so these ids must not be saved. Publishing
        // here goes by name.
        _V_CW_Bend_ID = BendName.GetHashCode();
        _V_CW_Bias_ID = BiasName.GetHashCode();
    }

    public void SetBend(Vector3 bend)
    {
        // Components and vector are written together: TransformPoint sees the new bend at once,
        // the shaders at the next enabled Update.
        _V_CW_Bend_X = bend.X; _V_CW_Bend_Y = bend.Y; _V_CW_Bend_Z = bend.Z;
        _V_CW_Bend = bend;
    }

    public void SetBias(Vector3 bias)
    {
        // Clamps per component, so (-2, 3, 0) becomes (0, 3, 0).
        bias = Vector3.Max(bias, Vector3.Zero);
        _V_CW_Bias_X = bias.X; _V_CW_Bias_Y = bias.Y; _V_CW_Bias_Z = bias.Z;
        _V_CW_Bias = bias;
    }

    public Vector3 GetBend() => _V_CW_Bend;
    public Vector3 GetBias() => _V_CW_Bias;

    private Vector3 PivotPosition => pivotPoint != null ? pivotPoint.position : Vector3.Zero;

    public void ForceUpdate()
    {
        LookUpIds();
        Shader.SetGlobalFloat(TypeName, (float)bendType);
        Shader.SetGlobalVector(PivotName, new Vector4(PivotPosition, 0f));
        _V_CW_Bend = new Vector3(_V_CW_Bend_X, _V_CW_Bend_Y, _V_CW_Bend_Z);
        Shader.SetGlobalVector(BendName, new Vector4(_V_CW_Bend, 0f));
        _V_CW_Bias = new Vector3(_V_CW_Bias_X, _V_CW_Bias_Y, _V_CW_Bias_Z);
        Shader.SetGlobalVector(BiasName, new Vector4(_V_CW_Bias, 0f));
    }

    public void EnableBend() => ForceUpdate();

    public void DisableBend()
    {
        LookUpIds();
        Shader.SetGlobalVector(PivotName, Vector4.Zero);
        Shader.SetGlobalVector(BendName, Vector4.Zero);
        Shader.SetGlobalVector(BiasName, Vector4.Zero);
    }

    protected override void Update()
    {
        if (get == null) get = this;
        if (!isActiveAndEnabled) return;

        // Sent without a comparison because the pivot transform can move at any time.
        Shader.SetGlobalVector(PivotName, new Vector4(PivotPosition, 0f));

        if (_V_CW_Bend_X != _V_CW_Bend_X_current || _V_CW_Bend_Y != _V_CW_Bend_Y_current || _V_CW_Bend_Z != _V_CW_Bend_Z_current)
        {
            _V_CW_Bend_X_current = _V_CW_Bend_X; _V_CW_Bend_Y_current = _V_CW_Bend_Y; _V_CW_Bend_Z_current = _V_CW_Bend_Z;
            _V_CW_Bend = new Vector3(_V_CW_Bend_X, _V_CW_Bend_Y, _V_CW_Bend_Z);
            Shader.SetGlobalFloat(TypeName, (float)bendType);
            Shader.SetGlobalVector(BendName, new Vector4(_V_CW_Bend, 0f));
        }

        if (_V_CW_Bias_X != _V_CW_Bias_X_current || _V_CW_Bias_Y != _V_CW_Bias_Y_current || _V_CW_Bias_Z != _V_CW_Bias_Z_current)
        {
            // Clamping comes before the copy to _current: a field set to -2 becomes 0 in both, so
            // the next frame sees no change.
            if (_V_CW_Bias_X < 0f) _V_CW_Bias_X = 0f;
            if (_V_CW_Bias_Y < 0f) _V_CW_Bias_Y = 0f;
            if (_V_CW_Bias_Z < 0f) _V_CW_Bias_Z = 0f;
            _V_CW_Bias_X_current = _V_CW_Bias_X; _V_CW_Bias_Y_current = _V_CW_Bias_Y; _V_CW_Bias_Z_current = _V_CW_Bias_Z;
            _V_CW_Bias = new Vector3(_V_CW_Bias_X, _V_CW_Bias_Y, _V_CW_Bias_Z);
            Shader.SetGlobalVector(BiasName, new Vector4(_V_CW_Bias, 0f));
        }
    }

    /// <summary>Where a point is drawn under this controller's bend (unchanged while it is off).</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        // Matches the zeroed shader vectors while disabled.
        if (!isActiveAndEnabled) return point;
        return TransformPoint(point, bendType, _V_CW_Bend, _V_CW_Bias, PivotPosition);
    }

    public static Vector3 TransformPoint(Vector3 point, BEND_TYPE bendType, Vector3 bendSize, Vector3 bendBias, Vector3 pivotPoint)
    {
        // This type also needs the main camera's view matrix; without a camera, identity stands
        // in.
        if (bendType == BEND_TYPE.Perspective2D)
        {
            var cam = Camera.main;
            var v = cam != null ? cam.worldToCameraMatrix : Matrix4x4.Identity;
            return BendMath.TransformPoint(point, (int)bendType, bendSize, bendBias, pivotPoint, v);
        }
        return BendMath.TransformPoint(point, (int)bendType, bendSize, bendBias, pivotPoint);
    }
}
