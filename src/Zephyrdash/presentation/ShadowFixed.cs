using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The character's blob shadow: a flat dark disc dropped straight down onto the ground or a roof under the
/// character. The disc is made the first time there is ground below and reused afterwards; over a gap it
/// is hidden and comes back on the next hit, so nothing is created during a run.
/// </summary>
public class ShadowFixed : Behaviour
{
    public GameObject? fakeShadow;
    public GameObject? pointRaycast;
    public int colliderAllow;
    public GameObject? shadowShow;
    public RaycastHit hit;

    /// <summary>How far below the ray origin the ground may lie and still catch a shadow.</summary>
    public const float RayLength = 50f;
    /// <summary>Lifts the disc off the ground so it never fights with the ground's own faces.</summary>
    public const float LiftAboveGround = 0.1f;

    // Hidden on request (menu, hidden mesh) stays hidden until shown again, instead of being brought back
    // by the very next ground hit.
    private bool _allowShow = true;

    protected override void Update() => ShadowStep();

    /// <summary>One frame of the shadow: follow the ground under the ray origin, or hide.</summary>
    public void ShadowStep()
    {
        if (!IsActive(Modules.containMainGame) && !IsActive(Modules.containHighScore)) return;
        if (Modules.statusGame == StatusGame.bonusEffect)
        {
            HideShadow();
            return;
        }
        var origin = pointRaycast ? pointRaycast!.transform.position : transform.position;
        if (Physics.Raycast(origin, -Vector3.UnitY, out hit, RayLength, colliderAllow))
        {
            if (!shadowShow)
            {
                if (!fakeShadow) return;
                var page = IsActive(Modules.containHighScore) ? Modules.containHighScore : Modules.containMainGame;
                shadowShow = Instantiate(fakeShadow!, hit.point, Quaternion.Identity, page ? page!.transform : null);
                if (!_allowShow) shadowShow.SetActive(false);
            }
            else if (!shadowShow!.activeSelf && _allowShow)
            {
                shadowShow.SetActive(true);
            }
            shadowShow.transform.position = hit.point + new Vector3(0f, LiftAboveGround, 0f);
        }
        else
        {
            HideShadow();
        }
    }

    /// <summary>Destroys the shadow instance; called before the character itself goes.</summary>
    public void RemoveShadow()
    {
        if (shadowShow) Destroy(shadowShow);
        shadowShow = null;
    }

    /// <summary>Shows or hides the existing shadow instance.</summary>
    public void SetActiveShadow(bool value)
    {
        _allowShow = value;
        if (shadowShow) shadowShow!.SetActive(value);
    }

    protected override void OnDestroy()
    {
        // The shadow lives under the page, not under the character: never leave it behind.
        RemoveShadow();
    }

    protected override void OnCloned(Component source)
    {
        // A copy of a character drops its own shadow; it never takes over the original's.
        shadowShow = null;
        _allowShow = true;
    }

    private void HideShadow()
    {
        if (shadowShow && shadowShow!.activeSelf) shadowShow.SetActive(false);
    }

    private static bool IsActive(GameObject? go) => go && go!.activeInHierarchy;
}
