using Zephyrdash.Engine;

namespace Torvane.Arcfold;

/// <summary>
/// Widens the camera's field of view for culling only, so geometry the bend moves into view is kept,
/// and publishes the camera matrices the screen-space bend needs.
/// </summary>
public sealed class Arcfold_EagleEye : Behaviour
{
    public static Arcfold_EagleEye? get;

    public float fieldOfView = 60f;
    public float savedValue;
    public Camera? _camer;

    private Action<Camera>? _preCull, _preRender;

    protected override void Start()
    {
        if (_camer == null) _camer = GetComponent<Camera>();
        if (_camer != null) savedValue = _camer.fieldOfView;
    }

    protected override void OnEnable()
    {
        get = this;
        _preCull ??= c => { if (ReferenceEquals(c, _camer) || _camer == null) OnPreCull(); };
        _preRender ??= c => { if (ReferenceEquals(c, _camer)) OnPreRender(); };
        Camera.onPreCull += _preCull;
        Camera.onPreRender += _preRender;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(get, this)) get = null;
        if (_preCull != null) Camera.onPreCull -= _preCull;
        if (_preRender != null) Camera.onPreRender -= _preRender;
    }

    /// <summary>The field of view used for culling: what the scene asks for, within what a lens can do.</summary>
    public float CullingFieldOfView => Mathf.Clamp(fieldOfView, 1f, 179f);

    public void OnPreCull()
    {
        if (_camer == null) { get = null; return; }
        savedValue = _camer.fieldOfView;
        _camer.fieldOfView = CullingFieldOfView;
        var c2w = _camer.cameraToWorldMatrix;
        Shader.SetGlobalMatrix("_V_CW_Camera2World", c2w);
        Shader.SetGlobalMatrix("_V_CW_World2Camera", _camer.worldToCameraMatrix);
        get = this;
    }

    public void OnPreRender()
    {
        if (_camer != null) _camer.fieldOfView = savedValue;
    }
}
