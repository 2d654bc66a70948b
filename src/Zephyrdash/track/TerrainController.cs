using System.Collections;
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Streams the track: keeps a short window of pooled segments end to end in front of the hero, scrolls them
/// toward the hero after every other per-frame update, retires the one that has passed and appends the next,
/// and turns the distance into score. Lives on the main camera's object, where the rest of the game finds it.
/// </summary>
public class TerrainController : Behaviour
{
    public int indexScenesNow = 0;
    public List<int> listIndexScenesNormal = new();
    public List<int> listIndexScenesBonus = new();
    public int maxShowTerrainFront = 4;
    public int maxShowTerrainBack = 4;
    public int originMaxShowFront = 4;
    public int originMaxShowBack = 4;
    public int runFront = 1;
    public List<GameObject> listShowTerrain = new();
    public int runCodeTerrain = 0;
    public float pointCodeTerrain = 0f;
    public string listCodeTerrain = "";
    public float numEditSpeed = 0.75f;
    public float pointBySpeed = 1.0f;
    public float timeChangeSpeed = 3.0f;
    public float stepSpeedMove = 0.001f;
    public float destanShowMore = 15.0f;
    public GameObject? effectAvatar;
    public GameObject? containEffectAvatar;
    public CreatePoolTerrains? poolTerrains;
    public float oldSpeedGame = 1.0f;
    public int oldIndexScenesNow = -1;
    public float pointFirst = 0f;
    public float distanEffect = 3.0f;
    public float speedEffect = 0.25f;
    public float oldTimeEffect = 0f;
    public float oldTimeLoad = 0f;

    // The score text is rebuilt only when the shown number changes.
    private long shownScore = -1;
    private long shownRemain = long.MinValue;
    private bool originsCopied;

    protected override void Awake()
    {
        RegisterState();
    }

    protected override void Start()
    {
        // A scene that leaves the scene lists empty gets the track's own set-up.
        if (listIndexScenesNormal.Count == 0 && listIndexScenesBonus.Count == 0) TrackContent.ConfigureController(this);
        AttachPool();
        CopyOrigins();
    }

    /// <summary>Looks up the pool and remembers the editor window sizes; safe to call more than once.</summary>
    public void AttachPool()
    {
        if (Modules.poolTerrains) poolTerrains = Modules.poolTerrains!.GetComponent<CreatePoolTerrains>();
    }

    /// <summary>
    /// The loading screen normally builds the pool; a game started straight into the gameplay scene
    /// (tools, headless runs) builds it here once, before anything moves.
    /// </summary>
    private void EnsurePool()
    {
        if (poolTerrains == null) AttachPool();
        if (poolTerrains != null && (poolTerrains.IsDone || poolTerrains.mesStart)) { if (!poolTerrains.IsDone) poolTerrains.BuildAll(); return; }
        if (poolTerrains == null)
        {
            poolTerrains = TrackContent.CreatePool();
            Modules.poolTerrains = poolTerrains.gameObject;
        }
        poolTerrains.BuildAll();
    }

    private void CopyOrigins()
    {
        if (originsCopied) return;
        originsCopied = true;
        originMaxShowFront = maxShowTerrainFront;
        originMaxShowBack = maxShowTerrainBack;
    }

    /// <summary>The main camera's controller, where the game keeps it.</summary>
    public static TerrainController? Find()
    {
        var cam = Camera.main;
        var c = cam != null ? cam.gameObject.GetComponent<TerrainController>() : null;
        return c ?? GameObject.FindObjectOfType<TerrainController>();
    }

    private List<string> CodesNow() => poolTerrains!.listSceneTerrain[indexScenesNow].listTerrain;
    private List<GameObject?> PoolNow() => poolTerrains!.listUseTerrain[indexScenesNow].listTerrain;

    private static TerrainInformation? Info(GameObject? go) => go ? go!.GetComponent<TerrainInformation>() : null;

    // ------------------------------------------------------------------ placing

    /// <summary>Places the next segment of the current scene, with the occasional random stand-in.</summary>
    public void AddNewTerrain(bool handleSafe)
    {
        if (poolTerrains == null) AttachPool();
        if (poolTerrains == null) return;
        var codes = CodesNow();
        var pool = PoolNow();

        if (runCodeTerrain < 0)
        {
            // The backward pass has laid the scene's first segment: turn round and run it forwards.
            runCodeTerrain = listShowTerrain.Count;
            listShowTerrain.Reverse();
            CancelInvoke(nameof(UpdateSpeedBack));
            Modules.speedGame = oldSpeedGame;
            Modules.startBonusRoad = true;
            runFront = 1;
            AddNewTerrain(handleSafe);
            Modules.ShowMessageBonusRoad(2);
            return;
        }
        if (runCodeTerrain >= codes.Count)
        {
            // No wrap while the bonus road runs: its end is where the effect ends.
            if (Modules.useBonus) return;
            runCodeTerrain = 0;
        }

        if (Modules.gameGuide == "YES" && runCodeTerrain >= maxShowTerrainFront) runCodeTerrain = 0;

        int chosen = runCodeTerrain;
        if (runFront > 0) chosen = ChooseSubstitute(pool);

        var seg = chosen < pool.Count ? pool[chosen] : null;
        if (seg)
        {
            var info = Info(seg)!;
            float z;
            if (listShowTerrain.Count == 0) z = pointCodeTerrain;
            else
            {
                var last = listShowTerrain[listShowTerrain.Count - 1];
                var lastInfo = Info(last)!;
                z = last.transform.position.Z + runFront * 0.5f * lastInfo.lengthTerrain + runFront * 0.5f * info.lengthTerrain;
            }
            seg!.transform.position = new Vector3(0f, 0f, z);
            seg.SetActive(true);
            info.Restart(handleSafe);
            listShowTerrain.Add(seg);
        }
        // A code without a template leaves a hole in the pool; skip it rather than stall the track.

        runCodeTerrain += runFront >= 1 ? 1 : -1;
    }

    private int ChooseSubstitute(List<GameObject?> pool)
    {
        int chosen = runCodeTerrain;
        var d = Info(runCodeTerrain < pool.Count ? pool[runCodeTerrain] : null);
        var ran = d?.listTerrainRan;
        int pick;
        if (listCodeTerrain.Length > 0)
        {
            // Replaying a restored window: the saved codes decide, no dice.
            int cut = listCodeTerrain.IndexOf(';');
            string first = cut < 0 ? listCodeTerrain : listCodeTerrain.Substring(0, cut);
            pick = ran != null && ran.Count > 0 ? ran.IndexOf(first) : -1;
            listCodeTerrain = cut < 0 ? "" : listCodeTerrain.Substring(cut + 1);
        }
        else
        {
            int r = GameRandom.Range(0, 100);
            pick = ran != null && ran.Count > 0 && r < d!.percentRan ? GameRandom.Range(0, ran.Count) : -1;
        }
        if (pick < 0) return chosen;

        string want = ran![pick];
        // The next segments the sequence itself will place are never borrowed.
        for (int i = 0; i < runCodeTerrain && i < pool.Count; i++)
            if (IsFreeWithCode(pool[i], want)) return i;
        for (int i = runCodeTerrain + maxShowTerrainFront; i < pool.Count; i++)
            if (IsFreeWithCode(pool[i], want)) return i;
        return chosen;
    }

    private static bool IsFreeWithCode(GameObject? go, string code)
    {
        if (!go || go!.activeSelf) return false;
        var info = go.GetComponent<TerrainInformation>();
        return info != null && info.codeTerrain == code;
    }

    private void ClearWindow()
    {
        for (int i = 0; i < listShowTerrain.Count; i++)
            if (listShowTerrain[i]) listShowTerrain[i].SetActive(false);
        listShowTerrain.Clear();
    }

    // ------------------------------------------------------------------ per frame

    protected override void LateUpdate() => StepTrack(Time.deltaTime);

    /// <summary>The scroll step; runs after every other per-frame update so everything sees one track position.</summary>
    public void StepTrack(float frameTime)
    {
        KnockBack();

        var state = Modules.statusGame;
        if (state != StatusGame.play && state != StatusGame.bonusEffect) return;
        if (Modules.panelBGEffectBonus && Modules.panelBGEffectBonus!.activeSelf && !Modules.runAffterDownBonus) return;
        if (listShowTerrain.Count == 0) return;

        float step = numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * frameTime;
        float dz = -step * runFront;
        if (_startClearZ > 0f) startClearZ = MathF.Max(0f, startClearZ + dz);
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var t = listShowTerrain[i].transform;
            var p = t.position;
            p.Z += dz;
            t.position = p;
        }

        if (runFront >= 1)
        {
            var oldest = listShowTerrain[0];
            if (oldest.transform.position.Z <= -0.5f * Info(oldest)!.lengthTerrain - destanShowMore) RetireOldest();
        }
        else
        {
            var newest = listShowTerrain[listShowTerrain.Count - 1];
            if (newest.transform.position.Z >= -destanShowMore) RetireOldest();
        }

        if (Modules.gameGuide == "YES" || runFront < 0) return;

        Modules.scorePlayer += step * pointBySpeed * Modules.xPointPlayer;
        ShowScore();
        UpdateHighScorePanel();
    }

    private void RetireOldest()
    {
        listShowTerrain[0].SetActive(false);
        listShowTerrain.RemoveAt(0);
        AddNewTerrain(true);
    }

    private void KnockBack()
    {
        if (Modules.statusGame != StatusGame.over || Modules.runGameOverEffect || listShowTerrain.Count == 0) return;
        if (!Modules.getPointFirst)
        {
            Modules.getPointFirst = true;
            pointFirst = listShowTerrain[0].transform.position.Z;
        }
        // A fixed distance per frame: the throw-back looks the same whatever the frame rate did at the crash.
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var t = listShowTerrain[i].transform;
            var p = t.position;
            p.Z += speedEffect;
            t.position = p;
        }
        if (listShowTerrain[0].transform.position.Z > pointFirst + distanEffect) Modules.runGameOverEffect = true;
    }

    /// <summary>Score as shown in the run: rounded half to even, at least seven digits.</summary>
    public static string FormatScore(float score)
    {
        long v = (long)MathF.Round(score, MidpointRounding.ToEven);
        return v.ToString("D7");
    }

    private void ShowScore()
    {
        long v = (long)MathF.Round(Modules.scorePlayer, MidpointRounding.ToEven);
        if (v == shownScore && Modules.textScorePlay != null) return;
        shownScore = v;
        if (Modules.textScorePlay != null) Modules.textScorePlay.SetNumber(v, 7);
    }

    private void UpdateHighScorePanel()
    {
        var panel = Modules.panelHighScoreNow;
        if (!panel || !panel!.activeSelf) return;

        if (Modules.scorePlayer < Modules.totalScoreNow)
        {
            long remain = (long)MathF.Round(Modules.totalScoreNow - Modules.scorePlayer, MidpointRounding.ToEven);
            if (remain != shownRemain)
            {
                shownRemain = remain;
                if (Modules.textHighScore != null) Modules.textHighScore.SetNumber(remain);
            }
            return;
        }

        var scores = Modules.fbHighScore;
        var names = Modules.fbNameEnemy;
        var avatars = Modules.fbAvatarEnemy;
        int n = Math.Min(scores.Count, Math.Min(names.Count, avatars.Count));
        if (n == 0)
        {
            panel.SetActive(false);
            return;
        }

        var avatarImage = panel.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        var nameText = panel.transform.Find("TextHighScore")?.gameObject.GetComponent<Text>();
        CreateEffectAvatar(avatarImage?.sprite, nameText?.text ?? "");
        if (n < 2) panel.SetActive(false);
        else
        {
            if (avatarImage != null) avatarImage.sprite = Modules.iconAvatarNull;
            StartCoroutine(LoadImage(avatars[n - 2]));
            if (nameText != null) nameText.text = names[n - 2].ToUpperInvariant();
            Modules.totalScoreNow = scores[n - 2];
            shownRemain = long.MinValue;
        }
        scores.RemoveAt(scores.Count - 1);
        names.RemoveAt(names.Count - 1);
        avatars.RemoveAt(avatars.Count - 1);
    }

    /// <summary>A rival's avatar flies off the panel when the player overtakes them.</summary>
    public void CreateEffectAvatar(Sprite? newSprite, string newName)
    {
        if (Time.time - oldTimeEffect < 0.2f && oldTimeEffect > 0f) return;
        oldTimeEffect = Time.time;
        if (!effectAvatar) return;
        var fx = Instantiate(effectAvatar!, Vector3.Zero, Quaternion.Identity);
        if (containEffectAvatar) fx.transform.SetParent(containEffectAvatar!.transform, false);
        fx.SetActive(true);
        var img = fx.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        if (img != null) img.sprite = newSprite;
        var txt = fx.transform.Find("TextHighScore")?.gameObject.GetComponent<Text>();
        if (txt != null) txt.text = newName;
        Destroy(fx, 1.0f);
    }

    /// <summary>Fetches a rival's avatar for the panel; a failed download leaves the current picture.</summary>
    public IEnumerator LoadImage(string url)
    {
        if (Time.time - oldTimeLoad < 0.2f && oldTimeLoad > 0f) yield break;
        oldTimeLoad = Time.time;
        if (string.IsNullOrEmpty(url) || url == "Null") yield break;
        var request = TrackImageLoader.Begin(url);
        while (request != null && !request.IsDone) yield return new WaitForSeconds(0.1f);
        var tex = request?.Texture;
        if (tex == null || request!.Failed) yield break;
        var sprite = new Sprite("Avatar", tex)
        {
            rect = new Vector4(0, 0, Math.Min(tex.width, 128), Math.Min(tex.height, 128)),
        };
        var panel = Modules.panelHighScoreNow;
        if (!panel) yield break;
        var avatar = panel!.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        if (avatar != null) avatar.sprite = sprite;
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Switches to a normal scene; −1 returns from a bonus scene or picks another normal scene.</summary>
    public void SetNewScene(int indexScene)
    {
        int before = indexScenesNow;
        if (Modules.panelFakeCity) Modules.panelFakeCity!.SetActive(true);
        runFront = 1;
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        ClearWindow();

        if (oldIndexScenesNow == -1) indexScenesNow = indexScene;
        else
        {
            indexScenesNow = oldIndexScenesNow;
            oldIndexScenesNow = -1;
        }
        if (indexScenesNow < 0) indexScenesNow = DrawOtherNormalScene(before);

        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        for (int i = 0; i < maxShowTerrainFront; i++) AddNewTerrain(true);
    }

    /// <summary>A random normal scene other than <paramref name="current"/>; with no other one, stays put.</summary>
    private int DrawOtherNormalScene(int current)
    {
        var list = listIndexScenesNormal;
        bool anyOther = false;
        for (int i = 0; i < list.Count; i++) if (list[i] != current) { anyOther = true; break; }
        if (!anyOther) return list.Count > 0 ? list[0] : Math.Max(current, 0);
        int pick;
        do pick = list[GameRandom.Range(0, list.Count)]; while (pick == current);
        return pick;
    }

    /// <summary>The hero drops onto the bonus road: a random bonus scene, first streamed backwards.</summary>
    public void SetBonusScene()
    {
        if (Modules.panelFakeCity) Modules.panelFakeCity!.SetActive(false);
        maxShowTerrainFront = originMaxShowFront + 1;
        maxShowTerrainBack = originMaxShowBack + 1;
        oldSpeedGame = Modules.speedGame;
        Modules.speedGame = 0f;
        runFront = -1;
        ClearWindow();

        oldIndexScenesNow = indexScenesNow;
        if (listIndexScenesBonus.Count > 0) indexScenesNow = listIndexScenesBonus[GameRandom.Range(0, listIndexScenesBonus.Count)];
        if (poolTerrains == null) AttachPool();
        runCodeTerrain = poolTerrains != null ? CodesNow().Count - 1 : 0;
        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        for (int i = 0; i < maxShowTerrainBack; i++) AddNewTerrain(true);
        Invoke(nameof(UpdateSpeedBack), Modules.timeShowChest);
    }

    public void UpdateSpeedBack()
    {
        Modules.speedGame += 0.75f;
        if (Modules.speedGame < 10f) Invoke(nameof(UpdateSpeedBack), 0.25f);
    }

    public void UpdateSpeedMap()
    {
        bool play = Modules.statusGame == StatusGame.play;
        if (play && Modules.speedGame > Modules.maxSpeedGame)
        {
            Modules.speedGame = Modules.maxSpeedGame;
            return;
        }
        if (play) Modules.speedGame += stepSpeedMove;
        Invoke(nameof(UpdateSpeedMap), timeChangeSpeed);
    }

    /// <summary>Rebuilds the window from the saved run position (the menu shows the hero there).</summary>
    public void ResetTerrain()
    {
        if (listIndexScenesNormal.Count == 0 && listIndexScenesBonus.Count == 0) TrackContent.ConfigureController(this);
        EnsurePool();
        CopyOrigins();
        CancelInvoke(nameof(UpdateSpeedBack));
        CancelInvoke(nameof(UpdateSpeedMap));
        oldIndexScenesNow = -1;
        if (Modules.panelFakeCity) Modules.panelFakeCity!.SetActive(true);

        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        indexScenesNow = Modules.indexTypeTerrain;
        runCodeTerrain = Modules.indexRunTerrain;
        pointCodeTerrain = Modules.pointRunTerrain;
        listCodeTerrain = Modules.listCodeTerrain ?? "";
        runFront = 1;
        if (poolTerrains != null)
        {
            // A saved position from another build of the track must not point past what exists now.
            if (indexScenesNow < 0 || indexScenesNow >= poolTerrains.listUseTerrain.Count) { indexScenesNow = 0; runCodeTerrain = 0; }
            if (runCodeTerrain < 0 || runCodeTerrain >= CodesNow().Count) runCodeTerrain = 0;
        }

        ClearWindow();
        shownScore = -1;
        shownRemain = long.MinValue;
        int guard = 0;
        while (listShowTerrain.Count < maxShowTerrainFront && guard++ < maxShowTerrainFront * 4)
            AddNewTerrain(listShowTerrain.Count > 0);
        startClearZ = 0f;
        Invoke(nameof(UpdateSpeedMap), timeChangeSpeed);
    }

    private static float _startClearZ;
    private static EngineRuntime? _startClearRuntime;

    /// <summary>World z up to which obstacles keep away after a reset; it moves with the track and ends at 0.</summary>
    public static float startClearZ
    {
        // A value left by another engine (a restarted host, the previous test) is no value.
        get => ReferenceEquals(_startClearRuntime, EngineRuntime.Current) ? _startClearZ : 0f;
        set { _startClearZ = value; _startClearRuntime = EngineRuntime.Current; }
    }

    /// <summary>True when the run starts from where an earlier run ended rather than from the track's start.</summary>
    public static bool HasSavedRunPosition()
        => Modules.indexRunTerrain != 0 || Modules.pointRunTerrain != 0f || !string.IsNullOrEmpty(Modules.listCodeTerrain);

    /// <summary>Seconds of running at the start of a run in which no obstacle may stand.</summary>
    public float clearStartSeconds = 4f;

    /// <summary>
    /// The saved run position is where the last run ended, usually right in front of the obstacle that ended
    /// it and of the ones after it: a player then crashed within a second of the start. The sequence resumes
    /// as saved, but every obstacle the hero would reach in its first seconds stays away this time.
    /// </summary>
    public float ClearStart()
    {
        float reach = StartReach();
        // Segments finish setting up over the next frames; until the track has run that far, an obstacle
        // that sets itself up inside the cleared stretch stays away too.
        startClearZ = reach;
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var barriers = listShowTerrain[i].GetComponentsInChildren<BarrierController>(false);
            for (int k = 0; k < barriers.Length; k++)
                if (barriers[k].gameObject.activeInHierarchy && barriers[k].NearEnd() <= reach) barriers[k].HideForStart();
        }
        return reach;
    }

    /// <summary>How far the track runs toward the hero in <see cref="clearStartSeconds"/> at the starting speed.</summary>
    public float StartReach()
        => MathF.Max(Modules.rangeTakeOff, numEditSpeed * MathF.Max(Modules.speedGame, 0.78f) * MathF.Max(Modules.speedAddMoreUse, 1f) * clearStartSeconds);

    // ------------------------------------------------------------------ run position

    /// <summary>(scene, segment index, z of the first segment, hero ground height) of where the run stands.</summary>
    public Vector4 GetPointRunTerrain()
    {
        if (!listIndexScenesNormal.Contains(indexScenesNow)) return Vector4.Zero;
        float x = indexScenesNow;
        int first = runCodeTerrain - maxShowTerrainFront;
        if (first < 0) first += Modules.gameGuide == "YES" ? maxShowTerrainFront : CodesNow().Count;
        float w = 0f;
        var hero = Modules.MainHero;
        if (hero != null) w = hero.GetGroundNear();
        listCodeTerrain = "";

        if (listShowTerrain.Count < 2)
        {
            float z = listShowTerrain.Count > 0 ? listShowTerrain[0].transform.position.Z : 0f;
            if (listShowTerrain.Count == 1) GetListCodeTerrainNow();
            return new Vector4(x, first, z, w);
        }

        var s0 = Info(listShowTerrain[0])!;
        var s1 = Info(listShowTerrain[1])!;
        float z1 = listShowTerrain[1].transform.position.Z;
        if (s0.supportMenu && (s1.supportMenu || z1 >= 0.5f * s1.lengthTerrain + destanShowMore))
        {
            GetListCodeTerrainNow();
            return new Vector4(x, first, listShowTerrain[0].transform.position.Z, w);
        }
        if (s0.supportMenu)
        {
            GetListCodeTerrainNow();
            return new Vector4(x, first, 0f, 0f);
        }
        var pool = PoolNow();
        int found = -1;
        for (int i = Math.Min(first - 1, pool.Count - 1); i >= 0; i--)
        {
            var info = Info(pool[i]);
            if (info != null && info.supportMenu) { found = i; break; }
        }
        return new Vector4(x, found, 0f, 0f);
    }

    /// <summary>Appends the codes of the placed segments, in window order, separated by ";".</summary>
    public void GetListCodeTerrainNow()
    {
        var parts = new List<string>(listShowTerrain.Count);
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var info = Info(listShowTerrain[i]);
            if (info != null) parts.Add(info.codeTerrain);
        }
        listCodeTerrain += string.Join(";", parts);
    }

    /// <summary>Saves where the run stands, so the next menu shows the hero at the same place.</summary>
    public static void UpdateIndexRunTerrainImpl()
    {
        var controller = Find();
        if (controller == null) return;
        var p = controller.GetPointRunTerrain();
        float y = MathF.Round(p.Y, MidpointRounding.ToEven);
        if (y < 0) return;
        Modules.indexTypeTerrain = (int)MathF.Round(p.X, MidpointRounding.ToEven);
        Modules.indexRunTerrain = (int)y;
        Modules.pointRunTerrain = p.Z;
        Modules.pointHeroTerrain = p.W;
        Modules.listCodeTerrain = controller.listCodeTerrain;
        // Five keys, one position: a half-written one would put the menu on a segment that is not there.
        using var together = Modules.SaveTogether();
        Modules.SaveIndexTypeTerrain();
        Modules.SaveIndexRunTerrain();
        Modules.SavePointRunTerrain();
        Modules.SavePointHeroTerrain();
        Modules.SaveCodeRunTerrain();
    }

    /// <summary>Codes of the placed segments, for the state snapshot.</summary>
    public List<string> PlacedCodes()
    {
        var list = new List<string>(listShowTerrain.Count);
        for (int i = 0; i < listShowTerrain.Count; i++)
        {
            var info = Info(listShowTerrain[i]);
            list.Add(info != null ? info.codeTerrain : "");
        }
        return list;
    }

    /// <summary>Publishes the streaming state for reports and tests.</summary>
    public static void RegisterState()
    {
        StateRegistry.Register("track.indexScenesNow", () => Find()?.indexScenesNow);
        StateRegistry.Register("track.runCodeTerrain", () => Find()?.runCodeTerrain);
        StateRegistry.Register("track.runFront", () => Find()?.runFront);
        StateRegistry.Register("track.placedCodes", () => Find()?.PlacedCodes());
    }
}

/// <summary>Seam between the high-score panel and the platform's image download.</summary>
public static class TrackImageLoader
{
    public sealed class Request
    {
        public bool IsDone;
        public bool Failed;
        public Texture2D? Texture;
    }

    /// <summary>Replaces the platform download (tests); null uses the platform's.</summary>
    public static Func<string, Request>? Start;

    public static Request Begin(string url)
    {
        if (Start != null) return Start(url);
        var request = new Request();
        Platform.DownloadImage(url, tex =>
        {
            request.Texture = tex;
            request.Failed = tex == null;
            request.IsDone = true;
        });
        return request;
    }
}
