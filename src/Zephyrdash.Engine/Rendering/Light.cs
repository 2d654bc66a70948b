namespace Zephyrdash.Engine;

public enum LightType { Directional }

/// <summary>A directional light shining along its transform's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public bool enabled = true;
    [NonCopied] internal int registryIndex = -1;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    /// <summary>The light the renderer uses this frame, or null (ambient only).</summary>
    public static Light? main
    {
        get
        {
            var list = RenderRegistry.Lights;
            for (int i = 0; i < list.Count; i++)
                if (list[i].enabled && list[i].gameObject.activeInHierarchy) return list[i];
            return null;
        }
    }

    internal override void EngineActivate() => RenderRegistry.Add(this);
    internal override void EngineDeactivate() => RenderRegistry.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Remove(this);
    protected override void OnCloned(Component source) => registryIndex = -1;
}
