using System.Numerics;
using Torvane.Arcfold;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The gameplay scene's bend: the track drops gently and drifts sideways toward the horizon.</summary>
public static class BendingContent
{
    // Tuned by eye at 540 x 900: the rails stay readable for the first two segments, then fall away.
    public static readonly Vector3 Bend = new(-1.1f, 0.45f, 0f);
    public static readonly Vector3 Bias = new(12f, 18f, 0f);

    public static Arcfold_Controller Install(Camera mainCamera)
    {
        var go = new GameObject("WorldBending");
        var pivot = new GameObject("BendPivot");
        pivot.transform.SetParent(go.transform, false);
        var controller = go.AddComponent<Arcfold_Controller>();
        controller.bendType = BEND_TYPE.ClassicRunner;
        controller.pivotPoint = pivot.transform;
        controller.SetBend(Bend);
        controller.SetBias(Bias);
        go.AddComponent<CurvedController>();

        var eye = mainCamera.gameObject.AddComponent<Arcfold_EagleEye>();
        eye._camer = mainCamera;
        eye.fieldOfView = Math.Min(mainCamera.fieldOfView + 25f, 120f);
        return controller;
    }
}
