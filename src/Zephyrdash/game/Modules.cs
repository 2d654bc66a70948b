/*
 * Holds the game's shared state in mutable static fields, which outlive scene changes and keep
 * their last value until something assigns them. The initialisers run once per process, so they
 * are defaults for a launch and not for a run. At launch LoadDataGame.RunLaunch sets the launch
 * count, calls LoadDataSave and then publishes the resource holder, while LoadController publishes
 * the track pools before it starts building. Assigning a field stores nothing by itself: a
 * persistent value also needs its save call.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Everything the components share: the state machine, the economy, the run counters, the speed model,
/// power-up durations, settings and the scene handles the main page publishes. Never instantiated; the
/// rules that act on this state live in the other parts of this partial class.
/// Scene handles are borrowed: check them for "still alive" before use.
/// </summary>
public static partial class Modules
{
    // ---- Run state and flow ----
    public static StatusGame statusGame = StatusGame.menu;
    /// <summary>
    /// These flags get no automatic reset between runs, so a value left over from one run is what
    /// the next one sees unless code clears it.
    /// </summary>
    public static bool startBonusRoad = false;
    public static bool runAffterDownBonus = false;
    public static bool runGameOverEffect = false;
    public static bool getPointFirst = false;
    public static bool showScorePlay = false;
    public static bool autoTapPlay = false;
    /// <summary>
    /// This is text and not a bool, and string comparison in C# is case-sensitive, so a test must
    /// use exactly "YES".
    /// </summary>
    public static string gameGuide = "YES";
    public static int stepGuide = 0;
    public static string nextPageOpenBox = "ShowAchievement";
    /// <summary>An online result view is up, so the save-me dialog must not open over it.</summary>
    public static bool startViewOnline = false;

    // ---- Persistent economy and progress ----
    public static int versionCode = 2;
    /// <summary>
    /// The balance in memory. Follow a change with SaveCoin, as LoadDataGame.SeedTestProfile does,
    /// or the new total is not written by that change.
    /// </summary>
    public static int totalCoin = 0;
    /// <summary>
    /// Works like totalCoin, with SaveKey as its save call. A profile starts from 10 here unless
    /// another value is assigned.
    /// </summary>
    public static int totalKey = 10;
    /// <summary>
    /// A float counts whole numbers exactly only up to 16,777,216. At that value adding 1 gives the
    /// same number back, so small additions can vanish in very large scores.
    /// </summary>
    public static float totalScore = 100f;
    public static int totalSkis = 5;
    public static int totalHeadStart = 0;
    public static int totalScoreBooster = 0;
    public static int levelUpgradePower = 0;
    public static int levelUpgradeMagnet = 0;
    public static int levelUpgradeRocket = 0;
    public static int levelUpgradeXPoint = 0;
    public static int levelUpgradeCable = 0;
    public static int levelUpgradeSkis = 0;
    /// <summary>
    /// Codes are text with leading zeros. "1" does not match "001", so never pass a code through an
    /// int without restoring its three digits.
    /// </summary>
    public static string codeHeroUse = "001";
    public static string codeSkisUse = "001";
    /// <summary>
    /// The default holds the same code as codeHeroUse, so the starting hero is also an unlocked
    /// one; keep the two in step when changing either. A List accepts duplicates, so check Contains
    /// before adding a code.
    /// </summary>
    public static List<string> listHeroUnlock = new() { "001" };
    public static List<string> listSkisUnlock = new() { "001" };
    public static int bonusFirst = 1;
    public static int clickRate = 0;
    /// <summary>
    /// RunLaunch takes 0 as the first launch and stamps the reward clocks, then adds one and caps
    /// the result at MaxLaunchCount. A stored 0 becomes 1, and a stored 1000 stays 1000, so the cap
    /// never makes an old profile look new.
    /// </summary>
    public static int totalUseGame = 0;
    public static bool newMissions = false;
    public static bool newChallenge = false;
    public static string dataMissionsUse = "";
    public static string dataChallengeUse = "";
    public static string dataMissionsNew = "";
    public static string dataChallengeNew = "";
    public static string dataMissionsOld = "";
    public static string dataChallengeOld = "";
    public static int indexTypeTerrain = 0;
    public static int indexRunTerrain = 0;
    public static float pointRunTerrain = 0f;
    public static float pointHeroTerrain = 0f;
    public static string listCodeTerrain = "";
    public static int autoCheckLang = 1;

    // ---- Settings ----
    public static int indexLanguage = 0;
    public static int volumeBackground = 1;
    public static int volumeAction = 1;
    public static int vibrationOn = 1;
    public static int reducedEffect = 0;
    public static int skyEffect = 0;
    public static int valueSensitivity = 60;
    public static int countryEnemy = 1;
    public static int Arcfold = 1;

    // ---- Counters of the run in progress ----
    public static float scorePlayer = 0f;
    /// <summary>
    /// Separate from totalCoin: adding to one leaves the other unchanged, so coins reach the
    /// balance only where code transfers them.
    /// </summary>
    public static int coinPlayer = 0;
    public static int xPointPlayer = 1;
    public static int numberXpoint = 1;
    public static int timeSaveMe = 0;
    public static int totalMysteryBox = 0;
    public static float totalScoreNow = 0f;

    // ---- Speed model ----
    public static float speedGame = 0.78f;
    /// <summary>
    /// The limit is a plain field that nothing here enforces. Code that raises speedGame from its
    /// starting 0.78 has to compare with this value itself.
    /// </summary>
    public static float maxSpeedGame = 1.5f;
    public static float speedAddMoreUse = 1.0f;
    public static float speedAddUseRocket = 2.0f;
    public static float speedSlowCollider = 0.0f;
    public static float moreSpeedAni = 0.0f;
    public static float maxSpeedAni = 1.75f;
    public static int distanceEnemy = 1;
    public static int timeFarEnemy = 5;

    // ---- Power-ups ----
    public static bool useSkis = false;
    public static bool usePower = false;
    /// <summary>
    /// The flags are independent, so several can be true together. TypeAniRun has combined states
    /// for such cases, for example runSkisMagnet and runRocketMagnet, so setting one flag must not
    /// be taken to clear the others.
    /// </summary>
    public static bool useMagnet = false;
    public static bool useRocket = false;
    public static bool useJumper = false;
    public static bool useXPoint = false;
    public static bool useCable = false;
    public static bool useBonus = false;
    /// <summary>(minimum, maximum) seconds before upgrades.</summary>
    public static Vector2 timeUseSkis = new(10f, 12f);
    /// <summary>
    /// Vector2 is a struct, so changing a local copy leaves this field as it was; assign the field
    /// itself to alter the range.
    /// </summary>
    public static Vector2 timeUsePower = new(5f, 10f);
    public static Vector2 timeUseMagnet = new(5f, 10f);
    public static Vector2 timeUseRocket = new(5f, 10f);
    public static Vector2 timeUseXPoint = new(5f, 10f);
    public static Vector2 timeUseCable = new(5f, 10f);
    public static int maxLevelItem = 10;
    public static float timeAddPerLevel = 3.0f;
    public static bool allowUseHoverbike = true;
    public static int maxHoverboard = 9999;
    /// <summary>
    /// Assigning totalHeadStart does not consult this limit; code that grants items has to compare
    /// before it adds.
    /// </summary>
    public static int maxHeadstart = 10;
    public static int maxScorebooster = 7;

    // ---- Distances used by track objects ----
    public static float rangeReborn = 100f;
    public static float rangeRunObj = 100f;
    public static float rangeShowCoin = 50f;
    public static float rangeTakeOff = 30f;
    public static float rangeHireBack = 10f;
    public static float timeShowChest = 1.5f;

    // ---- Ads and rewards ----
    public static int timeShowInterstitial = 2;
    public static int runTimeShowInterstitial = 0;
    public static string itemBonusViewAds = "Skis";
    /// <summary>
    /// Same three-digit text form as codeSkisUse. The default listSkisUnlock contains only "001",
    /// so this code is not unlocked at the starting values.
    /// </summary>
    public static string codeSkisReward = "002";

    // ---- Coin sound pitch ----
    public static float minPitchCoin = 0.75f;
    public static float maxPitchCoin = 0.95f;
    public static float numChangePith = 0.04f;
    /// <summary>
    /// Starts at the upper limit. The range from 0.75 to 0.95 is 0.20 wide, which is five steps of
    /// 0.04. Repeated float steps drift slightly, so test the limits with less-than or greater-than
    /// and not with equality.
    /// </summary>
    public static float pitchCoin = 0.95f;
    /// <summary>Time of the previous coin; 0 means none yet.</summary>
    public static float oldTime = 0f;
    public static float oldTimePlayCoin = 0f;

    // ---- Reference resolution of the touch thresholds ----
    public static Vector2 KTCScenes = new(480f, 800f);

    // ---- Rivals of the high-score panel (nothing fills them) ----
    public static List<float> fbHighScore = new();
    /// <summary>
    /// Empty but not null at the start: a loop over it does nothing, while reading index 0 throws,
    /// so check Count first.
    /// </summary>
    public static List<string> fbNameEnemy = new();
    public static List<string> fbAvatarEnemy = new();

    // ---- Mission and challenge working state ----
    public static int indexItemMissions = 0;
    public static int totalItemMissions = 0;
    public static int runItemMissions = 0;
    public static int indexBonusMissions = 0;
    public static int totalBonusMissions = 0;
    public static int indexBonusChallenge = 0;
    public static int totalBonusChallenge = 0;
    public static List<string> listTextRequire = new();
    public static List<string> listTextColect = new();
    public static bool autoGetMissions = true;
    public static bool autoGetChallenge = true;

    // ---- Kept only in the saved record ----
    public static int bonusWin = 0;
    public static int totalWin = 0;
    /// <summary>
    /// Another text flag, written "No" in mixed case, unlike the capitals of gameGuide; compare
    /// with that exact spelling.
    /// </summary>
    public static string bonusFacebook = "No";
    public static int coinMaxInvite = 5000;
    public static string namePlayOnline = "";
    public static string nameRoomOnline = "";
    /// <summary>The player's display name on the leaderboards; "Null" until one is known.</summary>
    public static string fbName = "Null";
    public static int coinBonusInvite = 300;

    // ---- Scene references and resources (published at scene start) ----
    public static GameObject? mainCharacter;
    /// <summary>
    /// The list outlives the scene its objects belong to. Clear it before filling it again, or
    /// stale entries stay in front of the new ones and shift their indexes.
    /// </summary>
    public static List<GameObject> listHeroUse = new();
    public static List<GameObject> listSkisUse = new();
    /// <summary>
    /// Set by LoadController.CallStart, then switched on and off by CheckActiveMain along with its
    /// page. That component tests the handle first, since it can run while nothing is published.
    /// </summary>
    public static GameObject? poolTerrains;
    public static GameObject? poolOthers;

    public static GameObject? itemShoeLeft;
    public static GameObject? itemShoeRight;
    public static GameObject? itemMagnet;
    public static GameObject? itemRocket;
    public static GameObject? itemCable;

    /// <summary>
    /// Null until a scene publishes it. The ?. operator checks only for a null reference, so use
    /// the object's own truth test, as CheckActiveMain does, where the target may have been
    /// destroyed.
    /// </summary>
    public static Text? textCoinPlay;
    public static Text? textScorePlay;
    public static Text? textXPointPlay;
    public static Text? textHighScore;

    public static GameObject? panelShowEatItemsLeft;
    public static GameObject? panelShowEatItemsRight;
    public static GameObject? panelEffectAddPoint;
    public static GameObject? panelHighScoreNow;
    public static GameObject? panelViewEnemy;
    public static GameObject? panelGameGuide;
    public static GameObject? panelMissions;
    public static GameObject? panelChallenge;
    public static GameObject? panelBonus;
    public static GameObject? panelCrackGlass;
    public static GameObject? panelBGEffectBonus;
    public static GameObject? panelTextEffectBonus;
    public static GameObject? panelTextEffectWinLose;
    public static GameObject? parentResultOnline;
    public static GameObject? panelFakeCity;

    public static GameObject? containMesItems;
    public static GameObject? containButtonBuy;
    public static GameObject? containEffectAddPoint;

    public static GameObject? mesSaveMeBox;
    public static GameObject? mesNotEnoughKey;
    public static GameObject? bonusFirstBox;

    public static GameObject? containMainGame;
    public static GameObject? containHeroConstruct;
    public static GameObject? containAchievement;
    public static GameObject? containShopItem;
    public static GameObject? containHighScore;
    public static GameObject? containOpenBox;

    public static ParticleSystem? parReborn;
    public static ParticleSystem? parSkisCollider;
    public static ParticleSystem? parSpeedFly;

    public static GameObject? goHandTutorialHoverbike;
    public static GameObject? goHandTutorialHoverboard;

    /// <summary>Shared players for one-shot effects.</summary>
    public static List<AudioSource> audioSource = new();

    /// <summary>
    /// Clips start as null and stay so until assigned, so playing code has to allow for a missing
    /// sound.
    /// </summary>
    public static AudioClip? audioBackgrond;
    public static AudioClip? audioRoadBonus;
    public static AudioClip? audioButton;
    public static AudioClip? audioTapPlay;
    public static AudioClip? audioOpenBox;
    public static AudioClip? audioSwipeMove;
    public static AudioClip? audioSwipeUp;
    public static AudioClip? audioSwipeDown;
    public static AudioClip? audioUpSkis;
    public static AudioClip? audioCollider;
    public static AudioClip? audioColliderDie;
    public static AudioClip? audioSurprise;
    public static AudioClip? audioShowMessage;
    public static AudioClip? audioRocket;
    public static AudioClip? audioCable;
    public static AudioClip? audioTrapoline;
    public static AudioClip? audioBrokenGlass;
    public static AudioClip? audioParReborn;
    public static AudioClip? audioParColSkis;
    public static AudioClip? audioBonusText;
    public static AudioClip? audioEatBonusBox;
    public static AudioClip? audioPoStart;
    public static AudioClip? audioPoNear;
    public static AudioClip? audioPoFar;

    public static List<Sprite> listIconItem = new();
    public static List<Sprite> listIconBonus = new();
    /// <summary>
    /// Each entry keeps icon and model together under one index, and either may be null, so check
    /// the one you need after fetching the entry.
    /// </summary>
    public static List<ListMissionsClass> listMissions = new();
    /// <summary>
    /// The letter in value is declared non-null, but model may be null, so an entry can exist
    /// without anything to show on the track.
    /// </summary>
    public static List<ListChallengeClass> listChallenge = new();
    public static Sprite? iconHeadStart;
    public static Sprite? iconScoreBooster;
    public static Sprite? iconAvatarNull;
    /// <summary>The scene's resource holder, published by the launch component.</summary>
    public static GameObject? listResources;
    /// <summary>Label of the frame-rate overlay.</summary>
    public static Text? textDebug;
}
