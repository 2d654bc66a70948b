using System.Numerics;

namespace Zephyrdash.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A perspective (or orthographic) view of the scene. Cameras draw in order of <see cref="depth"/>; each draws
/// only the layers in <see cref="cullingMask"/>.
/// Matrices follow System.Numerics (row vectors: <c>Vector3.Transform(p, m)</c>). Camera space is the
/// customary GL one: +x right, +y up, the camera looking down −z; the projection maps it to GL clip space.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>Skybox clears to the sky gradient of <see cref="RenderSettings"/>.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public int cullingMask = LayerMask.AllLayers;
    public float depth;
    public bool orthographic;
    public float orthographicSize = 5f;
    public bool enabled = true;
    [NonCopied] internal int registryIndex = -1;

    /// <summary>Just before a camera culls (field-of-view tricks for culling go here), and just before it draws.</summary>
    public static event Action<Camera>? onPreCull;
    public static event Action<Camera>? onPreRender;
    internal static void FirePreCull(Camera c) => onPreCull?.Invoke(c);
    internal static void FirePreRender(Camera c) => onPreRender?.Invoke(c);

    /// <summary>The first enabled camera whose object is tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.enabled && c.gameObject.activeInHierarchy && c.gameObject.tag == "MainCamera") return c;
            }
            return null;
        }
    }

    public static int allCamerasCount => RenderRegistry.Cameras.Count;
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.Cameras;

    public bool isActiveAndEnabled => enabled && gameObject.activeInHierarchy && !destroyed;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    /// <summary>World to camera space (camera looks down −z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(RigidCameraToWorld(), out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var inv);
            return inv;
        }
    }

    // Scale is left out: a camera's view never stretches.
    private Matrix4x4 RigidCameraToWorld()
        => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    public Matrix4x4 projectionMatrix => ProjectionFor(fieldOfView, aspect);

    /// <summary>GL-style projection (depth −1..1) for a given vertical field of view in degrees.</summary>
    public Matrix4x4 ProjectionFor(float fovDegrees, float aspectRatio)
    {
        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspectRatio;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float fov = Mathf.Clamp(fovDegrees, 0.01f, 179.99f) * MathUtil.Deg2Rad;
        float y = 1f / MathF.Tan(fov * 0.5f);
        float x = y / aspectRatio;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Screen pixels (origin bottom-left) in x, y; distance in front of the camera in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Viewport coordinates 0..1 (origin bottom-left) in x, y; distance in front of the camera in z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>Screen pixels with z = distance in front of the camera, back to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        if (orthographic) return ray.origin + ray.direction * (screen.Z - nearClipPlane);
        // z is depth in front of the camera, measured from its position, not from the near plane
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return transform.position + ray.direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = pixelWidth > 0 ? screen.X / pixelWidth * 2f - 1f : 0f;
        float ny = pixelHeight > 0 ? screen.Y / pixelHeight * 2f - 1f : 0f;
        Matrix4x4.Invert(viewProjectionMatrix, out var inv);
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
        var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
        return new Ray(pa, pb - pa);
    }

    internal override void EngineActivate() => RenderRegistry.Add(this);
    internal override void EngineDeactivate() => RenderRegistry.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Remove(this);
    protected override void OnCloned(Component source) => registryIndex = -1;
}
