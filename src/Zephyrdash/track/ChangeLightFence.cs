using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A fence signal that keeps cycling red, green, (yellow,) red at random intervals.</summary>
public class ChangeLightFence : Behaviour
{
    public Material? lightRed;
    public Material? lightGreen;
    public Material? lightYellow;
    public Vector2 timeChange = new(5f, 10f);
    public bool lightRedNow = true;
    public bool lightYellowNow = false;
    public MeshRenderer? myMesh;

    protected override void Start()
    {
        lightRedNow = true;
        myMesh = GetComponent<MeshRenderer>();
        Show(lightRed);
        Schedule();
    }

    protected override void OnEnable()
    {
        // Pending calls of an inactive object are dropped, so a pooled segment coming back restarts its cycle.
        if (myMesh != null && !IsInvoking(nameof(UpdateNewLight))) Schedule();
    }

    public void UpdateNewLight()
    {
        if (lightRedNow)
        {
            Show(lightGreen);
            lightRedNow = false;
            lightYellowNow = false;
        }
        else if (lightYellow != null && !lightYellowNow)
        {
            Show(lightYellow);
            lightYellowNow = true;
        }
        else
        {
            Show(lightRed);
            lightRedNow = true;
        }
        Schedule();
    }

    private void Schedule() => Invoke(nameof(UpdateNewLight), GameRandom.Range(timeChange.X, timeChange.Y));

    private void Show(Material? m)
    {
        if (myMesh != null && m != null) myMesh.sharedMaterial = m;
    }
}
