using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The main camera: after the menu fly-in it follows the hero with a fixed offset, smoothing position and
/// angles; the hero tunes the follow time during jumps and flights and can pin it to fixed poses.
/// </summary>
public class CameraController : Behaviour
{
    public float timeFollow = 0.25f;
    public float originTimeFollow;
    public Vector3 originDeltaPoint;
    public Vector3 originPoint;
    public Vector3 originAngle;
    public Vector3 deltaPoint;
    public Vector3 deltaAngle;
    public bool mesStartFollow;
    public Vector3 velocityPoint, velocityRotate;
    public GameObject? objectFollow;
    public float heightBasic = -1.0f;
    public float heightUnder = -20.7f;
    public float numConver = 2.5f;
    public float heightMaxAllow = 15.0f;
    public bool allowFollow = true;

    /// <summary>The hero's feet and head are kept between these heights of the screen (0 bottom, 1 top).</summary>
    public float framingMinY = 0.12f, framingMaxY = 0.9f;
    /// <summary>Height of the hero's head above its feet, for the framing.</summary>
    public float framingHeadHeight = 2.4f;
    /// <summary>On the balloon the top of the picture is the balloon over the hero's hands, not the head.</summary>
    public float framingBalloonHeight = 6f;
    /// <summary>Extra pitch (degrees) that brings a hero drifting off the screen's edge back into the frame.</summary>
    public float framingPitch;
    private Vector3 _smoothAngles;
    private bool _haveSmooth;
    // Looked up once, not every frame: the camera on this object, and the hero on the object followed.
    [NonCopied] private Camera? _camera;
    [NonCopied] private GameObject? _heroOf;
    [NonCopied] private HeroController? _followedHero;

    protected override void Awake()
    {
        allowFollow = true;
        originTimeFollow = timeFollow;
        HeroState.EnsureRegistered();
        AutoPlayer.InstallIfRequested(gameObject);
    }

    protected override void OnEnable()
    {
        CancelInvoke();
        InvokeRepeating(nameof(CheckDoneAnimation), 0.1f, 0.1f);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
    }

    /// <summary>Back to the scene pose and the menu fly-in; following starts when the fly-in has ended.</summary>
    public void CallStart()
    {
        CancelInvoke();
        InvokeRepeating(nameof(CheckDoneAnimation), 0.1f, 0.1f);
        deltaPoint = Vector3.Zero;
        deltaAngle = Vector3.Zero;
        allowFollow = true;
        mesStartFollow = false;
        ResetPointAngle();
        timeFollow = originTimeFollow;
        framingPitch = 0f;
    }

    public void ResetPointAngle()
    {
        // The scene pose is relative to the camera rig, which the menu raises to the saved ground height.
        transform.localPosition = originPoint;
        transform.localEulerAngles = originAngle;
        _haveSmooth = false;
        framingPitch = 0f;
        velocityPoint = Vector3.Zero;
        velocityRotate = Vector3.Zero;
    }

    public void ResetTimeFollow() => timeFollow = originTimeFollow;

    public void ResetDeltaPoint() => deltaPoint = originDeltaPoint;

    public void UpdateDeltaPoint(Vector3 addMore) => deltaPoint += addMore;

    public void SetObjectFollow(GameObject? target) => objectFollow = target;

    /// <summary>Holds the camera at a fixed pose for a while (the bonus road's opening shot).</summary>
    public void SetPointAngle(Vector3 newPoint, Vector3 newAngle, float timeStay, float newTimeFollow)
    {
        timeFollow = newTimeFollow;
        allowFollow = false;
        transform.position = newPoint;
        transform.eulerAngles = newAngle;
        _haveSmooth = false;
        framingPitch = 0f;
        CancelInvoke(nameof(StartAllowFollow));
        Invoke(nameof(StartAllowFollow), timeStay);
    }

    public void StartAllowFollow() => allowFollow = true;

    public void CheckDoneAnimation()
    {
        var animator = GetComponent<Animator>();
        if (animator && animator!.enabled && !animator.GetCurrentAnimatorStateInfo(0).IsName("CameraMenuRun")) return;
        CancelInvoke(nameof(CheckDoneAnimation));
        objectFollow = Modules.mainCharacter;
        if (animator) animator!.enabled = false;
        deltaPoint = originPoint;
        originDeltaPoint = originPoint;
        deltaAngle = originAngle;
        mesStartFollow = true;
    }

    protected override void LateUpdate()
    {
        FollowStep(Time.deltaTime);
    }

    /// <summary>One follow step; public so the follow can be driven frame by frame.</summary>
    public void FollowStep(float dt)
    {
        if (!mesStartFollow || !objectFollow || !allowFollow) return;
        var target = objectFollow!.transform;
        var tp = target.position;
        var dp = deltaPoint;
        var da = deltaAngle;
        if (HeightAdaptationAllowed())
        {
            float baseY = heightBasic;
            if (tp.Y < heightBasic) baseY = heightUnder;
            // Climbing onto roofs under a ceiling: compress the rise so the view stays low.
            if (tp.Y < baseY + heightMaxAllow) dp.Y = deltaPoint.Y - (tp.Y - baseY) / numConver;
        }
        transform.position = MathUtil.SmoothDamp(transform.position, tp + dp, ref velocityPoint, timeFollow, dt);
        UpdateFraming(tp, dt);
        // The follow smooths its own angles; the framing tilt goes on top, so it acts at once and never
        // feeds back into the smoothing.
        if (!_haveSmooth) { _smoothAngles = transform.eulerAngles - new Vector3(framingPitch, 0f, 0f); _haveSmooth = true; }
        var current = _smoothAngles;
        var goal = target.eulerAngles + da;
        float vx = velocityRotate.X, vy = velocityRotate.Y, vz = velocityRotate.Z;
        var angles = new Vector3(
            Mathf.SmoothDamp(current.X, goal.X, ref vx, timeFollow, dt),
            Mathf.SmoothDamp(current.Y, goal.Y, ref vy, timeFollow, dt),
            Mathf.SmoothDamp(current.Z, goal.Z, ref vz, timeFollow, dt));
        velocityRotate = new Vector3(vx, vy, vz);
        _smoothAngles = angles;
        transform.eulerAngles = angles + new Vector3(framingPitch, 0f, 0f);
    }

    /// <summary>
    /// Jetpack flights, high jumps and ramps lift the hero faster than the follow offset expects: the feet
    /// dropped off the bottom of the screen. Where the hero leaves the band between <see cref="framingMinY"/>
    /// and <see cref="framingMaxY"/>, the camera tilts after it; once it is well inside, the tilt eases away.
    /// </summary>
    private void UpdateFraming(Vector3 feet, float dt)
    {
        if (_camera is null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        var cam = _camera;
        if (cam == null || Screen.height <= 0 || dt <= 0f) return;
        var f = cam.WorldToScreenPoint(feet);
        float top = Modules.statusGame == StatusGame.flyScene ? framingBalloonHeight : framingHeadHeight;
        var h = cam.WorldToScreenPoint(feet + new Vector3(0f, top, 0f));
        if (f.Z <= 0f || h.Z <= 0f) return;
        float lo = f.Y / Screen.height, hi = h.Y / Screen.height;
        const float Ease = 8f, MaxPitch = 24f;
        // Half the missing angle each frame: a few frames bring the hero back, without overshooting.
        float fov = cam.fieldOfView;
        if (lo < framingMinY) framingPitch += (framingMinY - lo) * fov * 0.5f;
        else if (hi > framingMaxY) framingPitch -= (hi - framingMaxY) * fov * 0.5f;
        else if (lo > framingMinY + 0.06f && hi < framingMaxY - 0.06f)
            framingPitch = Mathf.MoveTowards(framingPitch, 0f, Ease * dt);
        framingPitch = Math.Clamp(framingPitch, -MaxPitch, MaxPitch);
    }

    private bool HeightAdaptationAllowed()
    {
        if (Modules.useJumper || Modules.useRocket || Modules.useCable) return false;
        if (Modules.statusGame == StatusGame.flyScene) return false;
        if (Modules.allowUseHoverbike) return false;
        var follow = objectFollow!;
        if (!ReferenceEquals(follow, _heroOf) || _followedHero is null || _followedHero.IsDestroyed)
        {
            _heroOf = follow;
            _followedHero = follow.GetComponent<HeroController>();
        }
        var hero = _followedHero;
        // Following something that is not the hero (a gate's target): keep the adaptation, there is no mesh to hide.
        return hero == null || !hero.hideMeshBonus;
    }
}
