/*
 * Shows a panel with a turning icon and hides it again through a delayed OnHide. Awake takes the
 * panel from the first child and the icon from two levels below it, so the child order matters.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The busy spinner shown around a purchase; it never stays longer than its timeout.</summary>
public sealed class LoadingController : Behaviour
{
    private static LoadingController? _instance;
    public GameObject? objLoadingPanel;
    public Transform? objLoadingIcon;
    public float rotateSpeed = 2.0f;
    public float timeout = 20.0f;

    public static LoadingController? instance
    {
        get
        {
            if (_instance == null) _instance = GameObject.FindObjectOfType<LoadingController>(true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (transform.childCount > 0)
        {
            objLoadingPanel = transform.GetChild(0).gameObject;
            var panel = objLoadingPanel.transform;
            if (panel.childCount > 0 && panel.GetChild(0).childCount > 0) objLoadingIcon = panel.GetChild(0).GetChild(0);
        }
    }

    public void OnShow()
    {
        objLoadingPanel?.SetActive(true);
        // Dropping the pending hide restarts the full timeout; otherwise an earlier call's timer
        // would close a panel that was just shown again.
        CancelInvoke(nameof(OnHide));
        Invoke(nameof(OnHide), timeout);
    }

    public void OnHide() => objLoadingPanel?.SetActive(false);

    /// <summary>
    /// At rotateSpeed 2 a full turn takes 180 frames, about 3 seconds at 60 frames per second.
    /// </summary>
    protected override void Update()
    {
        // A per-frame step on purpose: the spinner turns at a steady rate per drawn frame.
        if (objLoadingPanel != null && objLoadingPanel.activeInHierarchy && objLoadingIcon != null)
            objLoadingIcon.localRotation = objLoadingIcon.localRotation * Quaternion.CreateFromAxisAngle(new Vector3(0, 0, -1), rotateSpeed * MathUtil.Deg2Rad);
    }
}
