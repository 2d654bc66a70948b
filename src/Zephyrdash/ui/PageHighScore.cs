using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The new-best page: the score counting up and the character running in place; a tap leads on.</summary>
public sealed class PageHighScore : Behaviour, IPage
{
    public Text? textHighScore;
    public Vector3 pointBeginHero;
    public Vector3 pointShowHero;
    public Vector3 angleBeginHero;
    public float speedMove = 3.0f;
    public GameObject? myHero;
    /// <summary>The page root stands where the main camera is (heading only), so the character's page-local
    /// spot is always just ahead of and below the eye.</summary>
    public bool followCamera = true;
    /// <summary>Where the root stands in the camera's level frame.</summary>
    public Vector3 rootCameraOffset = new(0f, -0.9f, 3.5f);

    public void CallStart()
    {
        UiCountUp.CountTo(textHighScore, Modules.totalScore);
        if (myHero)
        {
            HeroLinks.RemoveShadow(myHero!, false);
            Destroy(myHero);
        }
        myHero = null;
        var template = PageAchievement.FindTemplate();
        if (template == null) return;
        var cam = Camera.main;
        if (followCamera && Modules.containHighScore && cam != null && cam)
        {
            var heading = PageAchievement.CameraHeading(cam);
            Modules.containHighScore!.transform.position = cam.transform.position + Vector3.Transform(rootCameraOffset, heading);
            Modules.containHighScore.transform.rotation = heading;
        }
        var copy = Instantiate(template, pointBeginHero, MathUtil.Euler(angleBeginHero));
        myHero = copy;
        if (Modules.containHighScore) copy.transform.SetParent(Modules.containHighScore!.transform, true);
        copy.transform.localPosition = new Vector3(0f, -2.04f, 5.0f);
        if (!copy.activeSelf) copy.SetActive(true);
        var hero = copy.GetComponent<HeroController>();
        if (hero == null) return;
        hero.SetupShowMenu(1);
        hero.CallAniMenu(hero.aniRunNormal, 1.0f, true);
    }

    public void TapToContinue()
    {
        // One tap leads on once; the page hides itself in the same step.
        if (!UiDialogs.IsShown(Modules.containHighScore)) return;
        UiDialogs.Click();
        MovePageOver();
    }

    public void MovePageOver()
    {
        if (Modules.totalMysteryBox < 1)
        {
            UiDialogs.SetActive(Modules.containAchievement, true);
            UiDialogs.SetActive(Modules.containHighScore, false);
            Modules.StartPage(Modules.containAchievement);
            return;
        }
        Modules.nextPageOpenBox = "ShowAchievement";
        UiDialogs.SetActive(Modules.containOpenBox, true);
        UiDialogs.SetActive(Modules.containHighScore, false);
        Modules.StartPage(Modules.containOpenBox);
    }

    public void ChangeAllLanguage() { }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(transform.parent != null ? transform.parent.gameObject : gameObject)) TapToContinue();
    }
}
