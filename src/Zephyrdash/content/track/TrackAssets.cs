/*
 * Builds the track's materials, coin and bulb meshes and horn clip on first use and keeps them in
 * static fields, so later reads return the same instance. Changing a returned object therefore
 * changes it for every holder. Meshes that vary by kind go through Shared, which keeps them in a
 * dictionary by key.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Meshes, materials and sounds shared by every segment. One world material for all vertex-coloured track
/// geometry keeps the renderer batching; the light materials are unlit so signals read at night.
/// </summary>
public static class TrackAssets
{
    private static Material? _world, _glow, _red, _green, _yellow, _head;
    private static Mesh? _coin, _lightBulb;
    private static AudioClip? _horn;
    private static readonly Dictionary<string, Mesh> Cache = new();

    public static Material World => _world ??= new Material("TrackWorld", Color.white);
    public static Material Glow => _glow ??= new Material("TrackGlow", Color.white) { unlit = true };
    public static Material LightRed => _red ??= new Material("FenceRed", Color.Hex("#FF2A2A")) { unlit = true };
    public static Material LightGreen => _green ??= new Material("FenceGreen", Color.Hex("#2BFF6A")) { unlit = true };
    public static Material LightYellow => _yellow ??= new Material("FenceYellow", Color.Hex("#FFD02A")) { unlit = true };
    public static Material HeadLight => _head ??= new Material("HeadLight", Color.Hex("#FFF6C8")) { unlit = true };

    /// <summary>A gold coin standing upright, facing the runner.</summary>
    public static Mesh Coin
    {
        get
        {
            if (_coin != null) return _coin;
            var b = new MeshBuilder.Builder();
            var rim = Color.Hex("#E8A317");
            var face = Color.Hex("#FFD54A");
            var part = MeshBuilder.Cylinder(0.75f, 0.22f, 10, rim, face);
            b.Append(part, Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.white);
            // Slightly thicker than the disc (0.26 against 0.22), so the star stands proud of both
            // faces instead of lying level with them.
            var star = MeshBuilder.Cylinder(0.35f, 0.26f, 5, Color.Hex("#FFF1A8"), Color.Hex("#FFF1A8"));
            b.Append(star, Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.white);
            return _coin = b.ToMesh("Coin");
        }
    }

    public static Mesh LightBulb => _lightBulb ??= MeshBuilder.Sphere(0.35f, 6, 4, Color.white);

    /// <summary>Two-tone horn of an oncoming train, made once.</summary>
    public static AudioClip Horn
    {
        get
        {
            if (_horn != null) return _horn;
            const int rate = 22050;
            int n = (int)(rate * 0.9f);
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)rate;
                // Fades in over the first 0.05 s and out from 0.775 s, so the clip starts and ends
                // near silence without a click.
                float env = MathF.Min(1f, t * 20f) * MathF.Min(1f, (0.9f - t) * 8f);
                float a = MathF.Sin(MathF.Tau * 311f * t) + 0.6f * MathF.Sin(MathF.Tau * 370f * t);
                // A square wave an octave below the 311 Hz tone adds roughness.
                a += 0.25f * MathF.Sign(MathF.Sin(MathF.Tau * 155.5f * t));
                // The parts sum to at most 1.85, so 0.28 holds the peak near 0.52, inside the ±1
                // range.
                s[i] = 0.28f * env * a;
            }
            return _horn = AudioClip.Create("TrainHorn", s, rate);
        }
    }

    /// <summary>Shared mesh by key, built once.</summary>
    public static Mesh Shared(string key, Func<Mesh> make)
    {
        // Only the key decides the match: with a key already stored, make is not called, so
        // different shapes need different keys. If make throws, nothing is stored and the next
        // call tries again.
        if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = make();
        return m;
    }
}
