using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Keeps the sky dome centred on the camera (the sky never comes nearer) and turns it by the sky
/// material's "_Rotation", which <see cref="RotateSkyBox"/> advances.
/// </summary>
public class SkyDomeView : Behaviour
{
    public Transform? follow;
    public Material? skyMaterial;

    protected internal override void LateUpdate()
    {
        if (follow) transform.position = follow!.position;
        if (skyMaterial != null)
            transform.localRotation = MathUtil.Euler(new System.Numerics.Vector3(0f, MaterialFloats.GetFloat(skyMaterial, RotateSkyBox.RotationName), 0f));
    }
}
