/*
 * Holds the clocks and timing settings that game code reads as static values. Nothing here moves
 * the clocks forward; their setters are internal, so only engine code advances them, while the
 * scale, step and frame rate settings are open to the game.
 */
namespace Zephyrdash.Engine;

/// <summary>Frame clocks. Scaled clocks stop when <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    internal static float _deltaTime, _frameDelta;
    public static float deltaTime => _deltaTime;
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 0.1f;
    public static int targetFrameRate { get; set; } = 60;
    public static int vSyncCount { get; set; }
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        // Restores timeScale and fixedDeltaTime to their defaults, so a pause does not carry over.
        // maximumDeltaTime, targetFrameRate and vSyncCount keep their current values.
        _deltaTime = 0; _frameDelta = 0; unscaledDeltaTime = 0; time = 0; unscaledTime = 0; fixedTime = 0;
        realtimeSinceStartup = 0; frameCount = 0; timeScale = 1f; fixedDeltaTime = 0.02f; inFixedTimeStep = false;
    }
}
