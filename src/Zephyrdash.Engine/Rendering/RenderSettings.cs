namespace Zephyrdash.Engine;

/// <summary>Scene-wide look: linear fog, ambient light and the sky gradient of cameras that clear to the sky.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.5f);
    public static float fogStartDistance;
    public static float fogEndDistance = 300f;
    public static Color ambientLight = new(0.21f, 0.23f, 0.26f);
    /// <summary>Top and horizon colours of the sky gradient (<see cref="CameraClearFlags.Skybox"/>).</summary>
    public static Color skyTopColor = new(0.35f, 0.6f, 0.95f);
    public static Color skyHorizonColor = new(0.8f, 0.9f, 1f);

    public static void Reset()
    {
        fog = false; fogColor = new Color(0.5f, 0.5f, 0.5f); fogStartDistance = 0f; fogEndDistance = 300f;
        ambientLight = new Color(0.21f, 0.23f, 0.26f);
        skyTopColor = new Color(0.35f, 0.6f, 0.95f); skyHorizonColor = new Color(0.8f, 0.9f, 1f);
    }

    /// <summary>Fog visibility at a distance: 1 = no fog, 0 = all fog colour.</summary>
    public static float FogFactor(float distance)
    {
        float span = fogEndDistance - fogStartDistance;
        if (span <= 1e-6f) return distance < fogEndDistance ? 1f : 0f;
        return Mathf.Clamp01((fogEndDistance - distance) / span);
    }
}
