using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Shows the board on the runner's back while none is ridden and the player owns hoverboards.</summary>
public class CheckUseSkis : Behaviour
{
    /// <summary>Where a ridden board hangs (the board point under the feet).</summary>
    public Transform? boneControllSkis;
    /// <summary>The board on the runner's back.</summary>
    public GameObject? meshShowSkis;

    protected override void FixedUpdate()
    {
        if (!meshShowSkis) return;
        bool show = boneControllSkis != null && boneControllSkis && boneControllSkis.childCount == 0 && Modules.totalSkis > 0;
        if (show != meshShowSkis!.activeSelf) meshShowSkis.SetActive(show);
    }
}
