using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Keeps the sky dome centred on the camera (the sky never comes nearer), turns it by the sky material's
/// "_Rotation", which <see cref="RotateSkyBox"/> advances, and repaints it when the scene's sky colours change.
/// </summary>
public class SkyDomeView : Behaviour
{
    public Transform? follow;
    public Material? skyMaterial;
    public Mesh? skyMesh;
    public int domeVertices;
    /// <summary>The sky colours the mesh is painted with.</summary>
    public Color paintedTop, paintedHorizon;

    [NonCopied] private Material? _slotOf;
    [NonCopied] private MaterialFloats.Slot? _rotation;

    protected override void LateUpdate()
    {
        if (follow) transform.position = follow!.position;
        if (skyMaterial != null)
        {
            if (!ReferenceEquals(_slotOf, skyMaterial) || _rotation == null)
            {
                _slotOf = skyMaterial;
                _rotation = MaterialFloats.SlotOf(skyMaterial, RotateSkyBox.RotationName);
            }
            transform.localRotation = MathUtil.Euler(new System.Numerics.Vector3(0f, _rotation.Get(), 0f));
        }
        if (skyMesh != null && (paintedTop != RenderSettings.skyTopColor || paintedHorizon != RenderSettings.skyHorizonColor))
        {
            paintedTop = RenderSettings.skyTopColor;
            paintedHorizon = RenderSettings.skyHorizonColor;
            PresentationMeshes.RecolourSky(skyMesh, domeVertices, paintedTop, paintedHorizon);
        }
    }
}
