using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Mission and challenge rules of the global state: parsing the active records, the in-run panels, rewards.</summary>
public static partial class Modules
{
    // Letter colours of the in-run row: collected, still to find.
    private static readonly Color LetterTaken = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color LetterWanted = new(0f, 40f / 255f, 70f / 255f, 1f);

    /// <summary>Reads the active mission into the counters; the run's count starts from zero.</summary>
    public static void ResetMissions()
    {
        if (!CheckMissionsRecord()) return;
        var f = dataMissionsUse.Split(';');
        indexItemMissions = IntParseFast(f[2]);
        totalItemMissions = IntParseFast(f[3]);
        indexBonusMissions = IntParseFast(f[4]);
        totalBonusMissions = IntParseFast(f[5]);
        runItemMissions = 0;
    }

    /// <summary>Reads the active challenge: the word's letters, none collected, and this run's reward amount.</summary>
    public static void ResetChallenge()
    {
        if (!CheckChallengeRecord()) return;
        var f = dataChallengeUse.Split(';');
        var word = f[2];
        listTextRequire = new List<string>(word.Length);
        for (int i = 0; i < word.Length; i++) listTextRequire.Add(word[i].ToString());
        listTextColect = new List<string>();
        indexBonusChallenge = IntParseFast(f[3]);
        var range = f[4].Split(',');
        totalBonusChallenge = GameRandom.Range(IntParseFast(range[0]), IntParseFast(range[1]));
    }

    /// <summary>
    /// True when a mission is active and can be run. A stored record the game cannot run is dropped (and the
    /// empty slot saved) with one log line, so the dialog offers a new one instead.
    /// </summary>
    public static bool CheckMissionsRecord()
    {
        if (string.IsNullOrEmpty(dataMissionsUse)) return false;
        if (MissionRecords.ReadMission(dataMissionsUse, out _, out var reason)) return true;
        MissionRecords.LogDiscard("missions", dataMissionsUse, reason);
        dataMissionsUse = "";
        SaveDataMissions();
        return false;
    }

    /// <summary>As <see cref="CheckMissionsRecord"/>, for the challenge.</summary>
    public static bool CheckChallengeRecord()
    {
        if (string.IsNullOrEmpty(dataChallengeUse)) return false;
        if (MissionRecords.ReadChallenge(dataChallengeUse, out _, out var reason)) return true;
        MissionRecords.LogDiscard("challenge", dataChallengeUse, reason);
        dataChallengeUse = "";
        SaveDataChallenge();
        return false;
    }

    /// <summary>The mission panel: the item's icon and "taken/needed".</summary>
    public static void UpdateValueMissions()
    {
        if (!panelMissions) return;
        var t = panelMissions!.transform;
        var icon = t.Find("IconMissions")?.gameObject.GetComponent<Image>();
        if (icon != null && indexItemMissions >= 0 && indexItemMissions < listMissions.Count) icon.sprite = listMissions[indexItemMissions].icon;
        var text = t.Find("TextMissions")?.Find("TextMissions")?.gameObject.GetComponent<Text>();
        if (text != null) text.text = runItemMissions + "/" + totalItemMissions;
    }

    /// <summary>The letter row: one label per letter of the word, lit once collected.</summary>
    public static void UpdateValueChallenge()
    {
        if (!panelChallenge) return;
        var content = panelChallenge!.transform.Find("Content");
        if (content == null) return;
        for (int i = content.childCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            if (child.gameObject.name != "Text") EngineObject.Destroy(child.gameObject);
        }
        var first = content.Find("Text");
        if (first == null) return;
        for (int i = 0; i < listTextRequire.Count; i++)
        {
            var label = i == 0 ? first.gameObject : EngineObject.Instantiate(first.gameObject, content, false);
            if (i > 0) label.name = "Text" + i;
            var text = label.GetComponent<Text>();
            if (text == null) continue;
            text.text = listTextRequire[i];
            text.color = i < listTextColect.Count ? LetterTaken : LetterWanted;
        }
    }
}

public static partial class Modules
{
    /// <summary>
    /// Pays a mission, challenge or bonus-road box reward at once (saved as it changes) and shows what was
    /// paid on the reward banner, which stays up until the run is reset. <paramref name="pointShow"/> is not used.
    /// </summary>
    public static void BonusMissionsChallenge(int indexBonus, string title, int valueBonus, Vector3 pointShow)
    {
        Image? icon = null;
        Text? value = null;
        if (panelBonus)
        {
            panelBonus!.SetActive(true);
            var t = panelBonus.transform;
            if (t.childCount > 1)
            {
                var holder = t.GetChild(1);
                if (holder.childCount > 0) icon = holder.GetChild(0).gameObject.GetComponent<Image>();
                if (holder.childCount > 1) value = holder.GetChild(1).gameObject.GetComponent<Text>();
                if (holder.childCount > 2)
                {
                    var titleGo = holder.GetChild(2).gameObject;
                    if (string.IsNullOrEmpty(title)) titleGo.SetActive(false);
                    else
                    {
                        titleGo.SetActive(true);
                        var titleText = titleGo.GetComponent<Text>();
                        if (titleText != null)
                        {
                            titleText.text = title;
                            titleText.font = LanguageFonts.FontA(indexLanguage);
                        }
                    }
                }
            }
        }

        switch (indexBonus)
        {
            case 0:
                valueBonus = MissionRecords.PaidAmount(0, valueBonus);
                totalCoin = AddSaturated(totalCoin, valueBonus);
                SaveCoin();
                FirebaseEvent.LogEventCurrencyEarn(valueBonus, "mission", GameServiceController.day, GameServiceController.session);
                break;
            case 1:
                totalKey = AddSaturated(totalKey, valueBonus);
                SaveKey();
                break;
            case 2:
                totalSkis = Capped(totalSkis, valueBonus, maxHoverboard);
                SaveSkis();
                break;
            case 3:
                totalHeadStart = Capped(totalHeadStart, valueBonus, maxHeadstart);
                SaveHeadStart();
                GameObject.FindObjectOfType<PageMainGame>()?.ReCreateButtonItemBuys();
                break;
            case 4:
                totalScoreBooster = Capped(totalScoreBooster, valueBonus, maxScorebooster);
                SaveScoreBooster();
                GameObject.FindObjectOfType<PageMainGame>()?.ReCreateButtonItemBuys();
                break;
        }

        if (icon != null && indexBonus >= 0 && indexBonus < listIconBonus.Count) icon.sprite = listIconBonus[indexBonus];
        if (value != null) value.text = TimesTexts.Of(valueBonus);
    }

    /// <summary>Adds without wrapping past the largest integer.</summary>
    public static int AddSaturated(int total, int add)
    {
        long sum = (long)total + add;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>A sum above the maximum becomes the maximum.</summary>
    private static int Capped(int total, int add, int max)
    {
        int sum = AddSaturated(total, add);
        return sum > max ? max : sum;
    }
}
