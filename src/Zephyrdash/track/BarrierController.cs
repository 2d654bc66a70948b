using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// An obstacle that decides for itself whether it shows up when its segment is laid down, drives toward
/// the hero once close enough (oncoming vehicles), sounds its horn once, and tidies itself away behind the hero.
/// </summary>
public class BarrierController : Behaviour
{
    public float lengthBarrier = 0f;
    public int percentShow = 100;
    /// <summary>Per physics step, scaled by the game speed; negative drives toward the hero.</summary>
    public float speedMove = 0f;
    public GameObject? objectOther;
    public float farMoreHide = 0f;
    public GameObject? listLights;
    public AudioClip? audioHorn;
    public int percentPlay = 100;
    public float distancePlay = 70.0f;
    public bool statusPlay = false;
    public bool startNow = false;

    /// <summary>Decides whether this obstacle appears for this placement of its segment.</summary>
    public void CallStart()
    {
        if (Modules.gameGuide == "YES") { HideMe(); return; }
        // Inside the stretch a fresh start keeps clear (see TerrainController.ClearStart).
        if (TerrainController.startClearZ > 0f && NearEnd() <= TerrainController.startClearZ) { HideMe(); return; }

        switch (Modules.statusGame)
        {
            case StatusGame.play:
                break;
            case StatusGame.menu:
            case StatusGame.start:
            case StatusGame.flyScene:
                if (TooCloseToStart()) { HideMe(); return; }
                break;
            case StatusGame.bonusEffect:
                if (!Modules.useBonus && TooCloseToStart()) { HideMe(); return; }
                break;
            default:
                // pause, over, stop: nothing new should appear while the run is not moving
                HideMe();
                return;
        }

        // Short obstacles would be flown straight through anyway; long ones stay as scenery.
        if ((Modules.useRocket || Modules.useCable) && lengthBarrier <= 3.0f) { HideMe(); return; }

        int r = GameRandom.Range(0, 100);
        if (r < percentShow)
        {
            if (listLights) listLights!.SetActive(false);
            statusPlay = false;
            startNow = true;
            if (!gameObject.activeSelf) gameObject.SetActive(true);
            return;
        }

        if (objectOther) StartOther(objectOther!);
        HideMe();
    }

    /// <summary>Shows and starts an alternative the way obstacles and pickups share it.</summary>
    public static void StartOther(GameObject other)
    {
        other.SetActive(true);
        var barrier = other.GetComponent<BarrierController>();
        if (barrier != null) { barrier.CallStart(); return; }
        var item = other.GetComponent<ItemInformation>();
        if (item != null) { item.CallStart(); return; }
        var t = other.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            child.SetActive(true);
            child.GetComponent<ItemInformation>()?.CallStart();
        }
    }

    /// <summary>Stops the obstacle where it is (the track around a continued hero is being cleared).</summary>
    public void ResetBarrier()
    {
        startNow = false;
    }

    /// <summary>The z of the obstacle's end nearest the hero.</summary>
    public float NearEnd() => transform.position.Z - lengthBarrier * 0.5f;

    /// <summary>Kept away for this placement: it stands within the first seconds of a run's start.</summary>
    public void HideForStart() => HideMe();

    private bool TooCloseToStart() => transform.position.Z - lengthBarrier * 0.5f <= Modules.rangeTakeOff;

    private void HideMe()
    {
        startNow = false;
        gameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!startNow || Modules.statusGame != StatusGame.play) return;

        var pos = transform.position;
        float near = pos.Z - lengthBarrier * 0.5f;
        if (near <= Modules.rangeRunObj && speedMove != 0f)
        {
            var local = transform.localPosition;
            local.Z += speedMove * Modules.speedGame;
            transform.localPosition = local;
            pos = transform.position;
        }

        if (near <= -lengthBarrier - Modules.rangeHireBack - farMoreHide)
        {
            HideMe();
            return;
        }

        if (!statusPlay && pos.Z <= distancePlay)
        {
            // One look per placement, whether or not the hero is in line at that moment.
            statusPlay = true;
            var hero = Modules.mainCharacter;
            if (hero)
            {
                var hp = hero!.transform.position;
                if (MathF.Abs(hp.Y - pos.Y) < 7f && MathF.Abs(hp.X - pos.X) < 5f && GameRandom.Range(0, 100) < percentPlay)
                {
                    if (audioHorn != null) Modules.PlayAudioClipFree(audioHorn, false);
                    if (listLights) listLights!.SetActive(true);
                }
            }
        }
    }
}
