using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Gives every track theme its own air: sky, fog, ambient and sun colour, the tint of the far city and of
/// the clouds. The track only swaps segments when the theme changes, so without this a desert at sunset and
/// a neon night city both ran under the rail yard's noon sky. Colours ease over a moment rather than snap,
/// since the change happens in view.
/// </summary>
public sealed class ThemeAtmosphere : Behaviour
{
    /// <summary>The look of one theme.</summary>
    public readonly struct Air
    {
        public readonly Color skyTop, horizon, ambient, sun, city, clouds;
        public Air(Color skyTop, Color horizon, Color ambient, Color sun, Color city, Color clouds)
        {
            this.skyTop = skyTop; this.horizon = horizon; this.ambient = ambient;
            this.sun = sun; this.city = city; this.clouds = clouds;
        }
    }

    /// <summary>By scene index: rail yard, desert canyon, neon night, bonus road.</summary>
    public static readonly Air[] Themes =
    {
        new(Color.Hex("#4FA8F0"), Color.Hex("#BFE3FF"), new Color(0.55f, 0.6f, 0.7f), Color.Hex("#FFF3DC"), Color.white, Color.white),
        new(Color.Hex("#D9734E"), Color.Hex("#F9C79A"), new Color(0.62f, 0.52f, 0.46f), Color.Hex("#FFD6A6"),
            new Color(1f, 0.72f, 0.58f), new Color(1f, 0.84f, 0.7f)),
        new(Color.Hex("#0A0A22"), Color.Hex("#33245A"), new Color(0.42f, 0.4f, 0.6f), Color.Hex("#D9D0FF"),
            new Color(0.36f, 0.3f, 0.62f), new Color(0.24f, 0.21f, 0.38f)),
        // The bonus road: an evening-blue sky with a soft lilac horizon, not a white haze the gold melts into.
        new(Color.Hex("#2E4BB8"), Color.Hex("#8C9BEA"), new Color(0.5f, 0.5f, 0.68f), Color.Hex("#FFE8C2"),
            new Color(0.55f, 0.6f, 0.9f), new Color(0.85f, 0.88f, 1f)),
    };

    /// <summary>Seconds for a full change of air.</summary>
    public float blendTime = 1.6f;

    public Light? sun;
    public ChangeHeightFog? heightFog;
    public Material? cityMaterial;
    public Mesh? skyMesh;
    public int domeVertices;
    /// <summary>The menu's fog veil: its colours follow the fog so the menu is not hazed in noon blue at night.</summary>
    public Mesh? veilMesh;

    private TerrainController? _track;
    private Color[]? _cloudBase;
    private int _target = -1;
    private float _k = 1f;
    private Air _from, _shown;
    private Color _cloudTint = Color.white;

    protected override void Start()
    {
        _shown = Themes[0];
        _from = _shown;
        if (skyMesh != null)
        {
            var c = skyMesh.colors;
            _cloudBase = new Color[c.Length];
            Array.Copy(c, _cloudBase, c.Length);
        }
        Apply(_shown);
    }

    protected override void LateUpdate()
    {
        if (_track == null || !_track) _track = TerrainController.Find();
        int index = _track != null ? _track.indexScenesNow : 0;
        if (index < 0 || index >= Themes.Length) index = 0;
        if (index != _target)
        {
            bool first = _target < 0;
            _target = index;
            _from = _shown;
            _k = first ? 1f : 0f;
            if (first) { _shown = Themes[index]; Apply(_shown); return; }
        }
        if (_k >= 1f) return;
        _k = blendTime > 0f ? MathF.Min(1f, _k + Time.deltaTime / blendTime) : 1f;
        float t = _k * _k * (3f - 2f * _k);
        var to = Themes[_target];
        _shown = new Air(Color.Lerp(_from.skyTop, to.skyTop, t), Color.Lerp(_from.horizon, to.horizon, t),
            Color.Lerp(_from.ambient, to.ambient, t), Color.Lerp(_from.sun, to.sun, t),
            Color.Lerp(_from.city, to.city, t), Color.Lerp(_from.clouds, to.clouds, t));
        Apply(_shown);
    }

    private void Apply(in Air air)
    {
        RenderSettings.skyTopColor = air.skyTop;
        RenderSettings.skyHorizonColor = air.horizon;
        RenderSettings.fogColor = air.horizon;
        RenderSettings.ambientLight = air.ambient;
        if (sun != null) sun.color = air.sun;
        if (heightFog != null) heightFog.colorOrigin = new Color(air.city.r, air.city.g, air.city.b, heightFog.colorOrigin.a);
        if (cityMaterial != null)
            cityMaterial.color = new Color(air.city.r, air.city.g, air.city.b, cityMaterial.color.a);
        TintClouds(air.clouds);
        TintVeil(air.horizon);
    }

    private Color _veilColour = new(-1f, -1f, -1f, -1f);

    private void TintVeil(Color fog)
    {
        if (veilMesh == null || fog == _veilColour) return;
        _veilColour = fog;
        var c = veilMesh.colors;
        for (int i = 0; i < c.Length; i++) c[i] = new Color(fog.r, fog.g, fog.b, c[i].a);
        veilMesh.MarkModified();
    }

    /// <summary>The clouds follow the dome's vertices in the sky mesh; the dome itself is repainted by the sky view.</summary>
    private void TintClouds(Color tint)
    {
        if (skyMesh == null || _cloudBase == null || tint == _cloudTint) return;
        _cloudTint = tint;
        var c = skyMesh.colors;
        int n = Math.Min(c.Length, _cloudBase.Length);
        for (int i = domeVertices; i < n; i++)
        {
            var b = _cloudBase[i];
            c[i] = new Color(b.r * tint.r, b.g * tint.g, b.b * tint.b, b.a);
        }
        skyMesh.MarkModified();
    }
}
