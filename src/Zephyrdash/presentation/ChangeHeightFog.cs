using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// During a balloon flight the fog closes in as the hero climbs and the far city fades out, so the ride
/// reads as rising into the clouds. Everything goes back to the ground-level look at the menu reset.
/// </summary>
public class ChangeHeightFog : Behaviour
{
    public float maxHeight = 50f;
    /// <summary>Fog start and end distance at ground level.</summary>
    public Vector2 fogOrigin = new(70f, 130f);
    /// <summary>The closest the fog start and end may come.</summary>
    public Vector2 fogMinValue = new(0f, 30f);
    public Material? matBGFakeCity;
    public Color colorOrigin = new(1f, 1f, 1f, 1f);

    protected override void FixedUpdate() => FogStep();

    /// <summary>One fixed step: only while the hero exists and the balloon flight is on.</summary>
    public void FogStep()
    {
        var hero = Modules.mainCharacter;
        if (!hero || Modules.statusGame != StatusGame.flyScene) return;
        float h = maxHeight > 0f ? hero!.transform.position.Y / maxHeight : 1f;
        RenderSettings.fogStartDistance = MathF.Max(fogMinValue.X, fogOrigin.X - h * fogOrigin.X);
        RenderSettings.fogEndDistance = MathF.Max(fogMinValue.Y, fogOrigin.Y - h * fogOrigin.Y);
        SetBackdropAlpha(MathF.Max(0f, 1f - h));
    }

    /// <summary>Ground-level fog and a fully visible city backdrop.</summary>
    public void ResetValue()
    {
        RenderSettings.fogStartDistance = fogOrigin.X;
        RenderSettings.fogEndDistance = fogOrigin.Y;
        if (matBGFakeCity != null)
        {
            matBGFakeCity.color = colorOrigin;
            matBGFakeCity.transparent = colorOrigin.a < 1f;
        }
    }

    /// <summary>
    /// The hero switches the fog on for a flight and off on landing. Off also restores the ground look:
    /// the flight may end with the hero still high, and the run must not carry on in thick fog.
    /// </summary>
    public void EnableHeightFog(bool value)
    {
        enabled = value;
        if (!value) ResetValue();
    }

    private void SetBackdropAlpha(float alpha)
    {
        if (matBGFakeCity == null) return;
        matBGFakeCity.color = new Color(colorOrigin.r, colorOrigin.g, colorOrigin.b, alpha);
        // Blend only while fading: an opaque city keeps its own depth order.
        matBGFakeCity.transparent = alpha < 1f;
    }
}
