/*
 * Drives the engine without a window for the UI tests. FreshCanvas has to come first in a test,
 * since it resets the static runtime that the other helpers reach through EngineRuntime.Current;
 * input is then fed in and takes effect as Frame steps the engine.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>Small helpers for UI tests: a fresh world with one canvas, taps, and draw-list queries.</summary>
internal static class UITestKit
{
    public static Canvas FreshCanvas(int sortingOrder = 0)
    {
        EngineRuntime.Reset();
        // Set before the canvas is created; the tests' expected coordinates all assume this size.
        Screen.width = 480; Screen.height = 800;
        return UIFactory.CreateCanvas("Canvas", sortingOrder);
    }

    /// <summary>
    /// A fixed step keeps results independent of the machine's speed.
    /// </summary>
    public static void Frame() => EngineRuntime.Current.Frame(1f / 60f);

    /// <summary>Presses at <paramref name="down"/>, holds a frame, releases at <paramref name="up"/>.</summary>
    public static void Tap(Vector2 down, Vector2? up = null)
    {
        Input.SetPointer(true, down); Frame();
        // When up differs from down, the pointer has already moved while still held, which makes
        // this a drag.
        Input.SetPointer(true, up ?? down); Frame();
        Input.SetPointer(false, up ?? down); Frame();
    }

    public static List<UIDrawCommand> Draw()
    {
        EngineRuntime.Current.UI.BuildDrawList();
        return EngineRuntime.Current.UI.DrawList.Commands;
    }

    /// <summary>
    /// Compares x, y, width and height one by one, each strictly within tol, and prints both rects
    /// on failure.
    /// </summary>
    public static void AssertRect(Vector4 expected, Vector4 actual, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
                    && MathF.Abs(expected.Z - actual.Z) < tol && MathF.Abs(expected.W - actual.W) < tol,
            $"expected {expected}, got {actual}");
    }

    public static void AssertRect(Rect expected, Rect actual, float tol = 0.01f) => AssertRect(expected.ToVector4(), actual.ToVector4(), tol);
}
