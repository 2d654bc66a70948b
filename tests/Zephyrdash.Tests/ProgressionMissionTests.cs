/*
 * Drives missions and the letter challenge through the real menu scene, from the text record to
 * the paid reward. Records are semicolon-separated strings: MissionRecords parses them and picks
 * the day's offer, the page's dialogs show and accept that offer, and pickups fed to the hero
 * during a run count towards it. Most progress lives in static fields on Modules, with a saved
 * copy read back through Stored. A scene test therefore creates a GameFixture first, then loads
 * the scene, sets the active record and calls ResetGame, and only then starts a run.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>Missions and the letter challenge: records, offers, the two dialogs, the in-run panels and the rewards.</summary>
public class ProgressionMissionTests
{
    /// <summary>
    /// Reads the saved copy rather than the field in memory, passing the same true flag that
    /// SaveData is given below, so an assertion on it proves that the value was written out.
    /// </summary>
    private static string Stored(string key) => SaveLoadData.LoadData(key, true);

    /// <summary>The gameplay scene at the menu, as a returning player.</summary>
    private static PageMainGame Scene()
    {
        // Registration comes before the scene load, and the short run afterwards gives the loaded
        // objects frames in which to start before the page is looked up.
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        Modules.gameGuide = "NO";
        return GameObject.FindObjectOfType<PageMainGame>()!;
    }

    private static HeroController Hero() => Modules.mainCharacter!.GetComponent<HeroController>()!;

    /// <summary>
    /// Find takes a slash-separated path below the root. A renamed or moved child makes it return
    /// null, so the test then stops with an exception instead of a failed assertion.
    /// </summary>
    private static Text Label(GameObject root, string path) => root.transform.Find(path)!.gameObject.GetComponent<Text>()!;

    /// <summary>
    /// activeSelf is the object's own flag, so this can be true for a child whose parent is hidden.
    /// Tests that care also check the box or panel itself.
    /// </summary>
    private static bool Shown(GameObject root, string path) => root.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>Swaps the offer source (and the day) for one test.</summary>
    private sealed class SourceScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so both fields hold the earlier
        /// static values by the time the constructor replaces them.
        /// </summary>
        private readonly IMissionSource _source = MissionSources.current;
        private readonly Func<DateTime> _today = MissionSources.today;

        public SourceScope(IMissionSource? source = null, DateTime? day = null)
        {
            // A null argument leaves that static as it was, so a test can fix the day alone and
            // keep the source, or the other way round.
            if (source != null) MissionSources.current = source;
            if (day != null) MissionSources.today = () => day.Value;
        }

        /// <summary>
        /// Puts back both statics, including one that was not replaced. Declared with using after
        /// the fixture, the scope is disposed before it, because using declarations unwind in
        /// reverse order.
        /// </summary>
        public void Dispose()
        {
            MissionSources.current = _source;
            MissionSources.today = _today;
        }
    }

    /// <summary>
    /// A source with set answers. With ready false it stays unready for its whole life, which is
    /// how the waiting limit of the dialog is reached.
    /// </summary>
    private sealed class FixedSource(bool ready, string[] missions, string[] challenges) : IMissionSource
    {
        public bool IsReady => ready;
        public IReadOnlyList<string> Missions => missions;
        public IReadOnlyList<string> Challenges => challenges;
    }

    // ------------------------------------------------------------------ records

    [Theory]
    [InlineData("a;b;1;3;0;120", true)]
    [InlineData("a;b;4;8;4;1", true)]
    [InlineData("a;b;1;3;0", false)]        // too few fields
    [InlineData("a;b;x;3;0;120", false)]    // not a number
    [InlineData("a;b;1;-3;0;120", false)]
    [InlineData("a;b;1;3;0;", false)]
    [InlineData("a;b;1;9999999999;0;1", false)] // would wrap
    [InlineData("a;b;5;3;0;120", false)]    // no such item
    [InlineData("a;b;1;3;5;120", false)]    // no such reward
    [InlineData("a;b;1;0;0;120", false)]    // nothing to collect
    [InlineData("", false)]
    public void MissionRecords_AreRunOnlyWhenWellFormed(string record, bool ok)
    {
        using var fx = new GameFixture();
        // The fields in order are id, a second text field, item, total, reward kind and reward.
        // The second field is not part of the parsed result, as the comparison on the next line
        // shows.
        Assert.Equal(ok, MissionRecords.ReadMission(record, out var m));
        if (record == "a;b;1;3;0;120") Assert.Equal(new MissionFields("a", 1, 3, 0, 120), m);
    }

    [Theory]
    [InlineData("x;y;RUN;1;2,5", true)]
    [InlineData("x;y;RUN;1;2,3", true)]
    [InlineData("x;y;RUN;1", false)]        // too few fields
    [InlineData("x;y;;1;2,5", false)]       // no word
    [InlineData("x;y;RUN;k;2,5", false)]
    [InlineData("x;y;RUN;1;5", false)]      // no maximum
    [InlineData("x;y;RUN;1;5,5", false)]    // maximum not above minimum
    [InlineData("x;y;RUN;1;6,2", false)]
    [InlineData("x;y;RUN;7;2,5", false)]    // no such reward
    public void ChallengeRecords_AreRunOnlyWhenWellFormed(string record, bool ok)
    {
        using var fx = new GameFixture();
        // The fields are id, a second text field, word, reward kind and a "minimum,maximum" pair.
        // The maximum is exclusive: "2,3" is valid and can only give 2, while "5,5" leaves no
        // value to draw and is refused.
        Assert.Equal(ok, MissionRecords.ReadChallenge(record, out _));
    }

    [Fact]
    public void Catalogue_HoldsEnoughRunnableRecords_AndEveryLetterHasAModel()
    {
        using var fx = new GameFixture();
        Scene();
        Assert.True(MissionCatalogue.Missions.Length >= 20);
        Assert.True(MissionCatalogue.Challenges.Length >= 15);
        var items = new HashSet<int>();
        foreach (var r in MissionCatalogue.Missions)
        {
            // The record is passed as the assertion message, so a failure names the catalogue
            // entry that is wrong.
            Assert.True(MissionRecords.ReadMission(r, out var m), r);
            items.Add(m.item);
            // What the dialog promises is what is paid.
            Assert.Equal(m.reward, MissionRecords.PaidAmount(m.rewardKind, m.reward));
        }
        // ReadMission refuses unknown items, so equal counts mean that each entry of listMissions
        // is asked for by at least one mission. Adding an item without a mission for it fails
        // here.
        Assert.Equal(Modules.listMissions.Count, items.Count);
        foreach (var r in MissionCatalogue.Challenges)
        {
            Assert.True(MissionRecords.ReadChallenge(r, out var c), r);
            // Checks character by character, because a letter without a model hides its pickups
            // and the word could then not be completed.
            foreach (char ch in c.word) Assert.Contains(Modules.listChallenge, e => e.value == ch.ToString() && e.model);
        }
        // Ids must be unique across both kinds together, since the history that keeps a mission
        // from being offered again is compared by id.
        var ids = MissionCatalogue.Missions.Concat(MissionCatalogue.Challenges).Select(MissionRecords.IdOf).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Offer_IsTheSameForTheSameDayAndHistory_AndMovesOnOtherwise()
    {
        var pool = MissionCatalogue.Missions;
        var day = new DateTime(2026, 3, 14);
        // The last two arguments are the record completed last and the one just abandoned. Neither
        // is set here, so only the pool and the day decide the result.
        string a = MissionRecords.Offer(pool, true, day, "", "");
        Assert.Equal(a, MissionRecords.Offer(pool, true, day, "", ""));
        // The offer carries its day as yyyyMMdd in the second field. Whole records from two days
        // would differ even for the same mission, so the comparison across days goes through IdOf.
        Assert.Equal("20260314", a.Split(';')[1]);
        Assert.True(MissionRecords.ReadMission(a, out _));

        // A new day offers another; so does a newly completed mission, which is never offered straight back.
        Assert.NotEqual(MissionRecords.IdOf(a), MissionRecords.IdOf(MissionRecords.Offer(pool, true, day.AddDays(1), "", "")));
        // Passing the offer back as the completed record must change the choice within the same
        // day, and the repeat below shows that the new choice is just as stable.
        string afterA = MissionRecords.Offer(pool, true, day, a, "");
        Assert.NotEqual(MissionRecords.IdOf(a), MissionRecords.IdOf(afterA));
        Assert.Equal(afterA, MissionRecords.Offer(pool, true, day, a, ""));
        // Nor the one just abandoned.
        Assert.NotEqual(MissionRecords.IdOf(afterA), MissionRecords.IdOf(MissionRecords.Offer(pool, true, day, a, afterA)));

        // Unusable entries are passed over; a pool with none offers nothing.
        Assert.Equal("", MissionRecords.Offer(new[] { "bad;;1;0;0;100", "short;;1" }, true, day, "", ""));
        // Only the start is compared because the day is written into the second field of the
        // returned record. The first entry is passed over for its total of 0.
        Assert.StartsWith("ok;", MissionRecords.Offer(new[] { "bad;;1;0;0;100", "ok;;1;3;0;100" }, true, day, "", ""));
        Assert.Equal("", MissionRecords.Offer(Array.Empty<string>(), false, day, "", ""));
    }

    [Fact]
    public void RemoteText_BecomesASource_OnlyWithUsableRecords()
    {
        // No usable line gives null rather than an empty source, so a caller can tell that there
        // is nothing to switch to.
        Assert.Null(MissionSources.FromText(""));
        Assert.Null(MissionSources.FromText("nonsense\nx;y;1"));
        // Each line is sorted by the form it fits. "r1" has six fields with numbers where a
        // mission needs them, "r2" has a word and a range, and "broken" has four fields and fits
        // neither.
        var s = MissionSources.FromText("r1;;2;4;1;2\nr2;;GO;0;100,300\nbroken;;9;9")!;
        Assert.Equal(new[] { "r1;;2;4;1;2" }, s.Missions);
        Assert.Equal(new[] { "r2;;GO;0;100,300" }, s.Challenges);
        // Missing a kind: that kind keeps the shipped catalogue.
        Assert.Same(MissionCatalogue.Challenges, MissionSources.FromText("r1;;2;4;1;2")!.Challenges);
    }

    // ------------------------------------------------------------------ rewards

    [Theory]
    [InlineData(40, 100)]
    [InlineData(120, 100)]
    [InlineData(150, 200)]
    [InlineData(250, 200)]
    [InlineData(350, 400)]
    [InlineData(1500, 1500)]
    public void CoinRewards_PayInWholeHundreds_AndSayHowMuch(int reward, int paid)
    {
        // The expected amounts follow rounding to the nearest hundred with halves going to the
        // even one, and a floor of 100: 150 gives 200, 250 gives 200, 350 gives 400, and 40 is
        // raised to 100.
        using var fx = new GameFixture();
        var page = Scene();
        Modules.totalCoin = 5;
        // Clears earlier events, so that the Assert.Single below counts only what this payment
        // reports.
        HostReport.Clear();
        Modules.BonusMissionsChallenge(0, "", reward, Vector3.Zero);
        Assert.Equal(5 + paid, Modules.totalCoin);
        Assert.Equal((5 + paid).ToString(), Stored("SaveCoin"));
        Assert.True(page.panelBonus!.activeSelf);
        Assert.Equal("x" + paid, Label(page.panelBonus, "Reward/Value").text);
        Assert.Same(Modules.listIconBonus[0], page.panelBonus.transform.Find("Reward/Icon")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.False(Shown(page.panelBonus, "Reward/Title"));
        var earn = Assert.Single(HostReport.Events, e => e.name == FirebaseEvent.EarnEvent);
        Assert.Equal("mission", earn.@params["position"]);
        // The parameter is held as an object, and a boxed int 100 does not equal a boxed long 100,
        // hence the cast.
        Assert.Equal((long)paid, earn.@params["value"]);
    }

    [Theory]
    [InlineData(2, "SaveSkis")]
    [InlineData(3, "SaveHeadStart")]
    [InlineData(4, "SaveScoreBooster")]
    public void CappedRewards_StopAtTheirMaximum(int kind, string key)
    {
        using var fx = new GameFixture();
        // Only this cap is set by the test. The other two are read from Modules, and their totals
        // start one below them, so 15 more must overshoot whatever the caps are.
        Modules.maxHoverboard = 20;
        Modules.totalSkis = 18;
        Modules.totalHeadStart = Modules.maxHeadstart - 1;
        Modules.totalScoreBooster = Modules.maxScorebooster - 1;
        Modules.BonusMissionsChallenge(kind, "", 15, Vector3.Zero);
        // For kind 2, 18 + 15 would be 33 and is held at 20. The excess is dropped, and the capped
        // value is also the one saved.
        int expected = kind switch { 2 => 20, 3 => Modules.maxHeadstart, _ => Modules.maxScorebooster };
        int total = kind switch { 2 => Modules.totalSkis, 3 => Modules.totalHeadStart, _ => Modules.totalScoreBooster };
        Assert.Equal(expected, total);
        Assert.Equal(expected.ToString(), Stored(key));
        // Below the cap the whole amount arrives.
        Modules.totalSkis = 1;
        // Uses the same cap of 20, so 1 + 3 gives the plain sum of 4.
        Modules.BonusMissionsChallenge(2, "", 3, Vector3.Zero);
        Assert.Equal(4, Modules.totalSkis);
    }

    [Fact]
    public void KeysAndCoins_NeverWrapPastTheLargestInteger()
    {
        using var fx = new GameFixture();
        // There is room for one more key and 15 are paid. Plain int addition would turn the total
        // negative, so the expected result is the largest integer itself.
        Modules.totalKey = int.MaxValue - 1;
        Modules.BonusMissionsChallenge(1, "", 15, Vector3.Zero);
        Assert.Equal(int.MaxValue, Modules.totalKey);
        Assert.Equal(int.MaxValue.ToString(), Stored("SaveKey"));
        // Leaves room for 50 coins before a payment of 400, which stays 400 after rounding.
        Modules.totalCoin = int.MaxValue - 50;
        Modules.BonusMissionsChallenge(0, "", 400, Vector3.Zero);
        Assert.Equal(int.MaxValue, Modules.totalCoin);
        // An unknown kind pays nothing.
        Modules.totalCoin = 7;
        Modules.BonusMissionsChallenge(9, "", 400, Vector3.Zero);
        Assert.Equal(7, Modules.totalCoin);
    }

    // ------------------------------------------------------------------ in a run

    private static void StartRun(PageMainGame page)
    {
        page.ClickPlayGame(true);
        // Play does not begin on the click itself, so frames are stepped until the status changes.
        // The limit of 240 turns a run that never starts into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 240 && Modules.statusGame != StatusGame.play; i++) GameFixture.Frame();
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void Mission_a_b_1_3_0_120_ShowsWhatItPays_AndThreePickupsInOneRunPayIt()
    {
        using var fx = new GameFixture();
        var page = Scene();
        // The active record must be set before ResetGame, which reads it and fills the dialog and
        // the run's counters from it.
        Modules.dataMissionsUse = "a;b;1;3;0;120";
        page.ResetGame();
        var dialog = page.missionsController!;
        Assert.Same(Modules.listMissions[1].icon, dialog.iconRequire!.sprite);
        Assert.Equal("x3", dialog.numRequire!.text);
        Assert.Same(Modules.listIconBonus[0], dialog.iconResult!.sprite);
        // The record promises 120, but coins are paid in whole hundreds, so the dialog already
        // shows the rounded 100.
        Assert.Equal("x100", dialog.numResult!.text);
        // An active mission turns the shared button into Cancel. With only an offer present it
        // reads Apply.
        Assert.Equal("Cancel", dialog.textApplyCancel!.text);

        // The starting balance is taken after the reset and before the run, so the checks below
        // measure the reward alone.
        int coins = Modules.totalCoin;
        HostReport.Clear();
        StartRun(page);
        Assert.True(Modules.panelMissions!.activeSelf);
        Assert.Equal("0/3", Label(Modules.panelMissions, "TextMissions/TextMissions").text);
        Assert.Same(Modules.listMissions[1].icon, Modules.panelMissions.transform.Find("IconMissions")!.gameObject.GetComponent<Image>()!.sprite);
        var hero = Hero();
        hero.RunFunctionItem(TypeItems.missions, 0f, false);
        hero.RunFunctionItem(TypeItems.missions, 0f, false);
        Assert.Equal("2/3", Label(Modules.panelMissions, "TextMissions/TextMissions").text);
        Assert.Equal(coins, Modules.totalCoin);
        // The third pickup completes the mission and pays inside this call. No frame is stepped
        // before the checks.
        hero.RunFunctionItem(TypeItems.missions, 0f, false);

        Assert.Equal(coins + 100, Modules.totalCoin);
        Assert.Equal((coins + 100).ToString(), Stored("SaveCoin"));
        // Completion clears the active record and keeps it under the Old key, while the row of the
        // mission panel disappears.
        Assert.Equal("", Stored("SaveDataMissions"));
        Assert.Equal("a;b;1;3;0;120", Stored("SaveDataMissionsOld"));
        Assert.False(Modules.newMissions);
        Assert.False(Modules.panelMissions.activeSelf);
        Assert.Equal("x100", Label(Modules.panelBonus!, "Reward/Value").text);
        // The value is an object, so it is cast to string first. Without the cast, == would
        // compare references.
        Assert.Contains(HostReport.Events, e => e.name == FirebaseEvent.EarnEvent && (string?)e.@params["position"] == "mission");
        // A fourth pickup after completion changes nothing.
        hero.RunFunctionItem(TypeItems.missions, 0f, false);
        Assert.Equal(coins + 100, Modules.totalCoin);
    }

    [Fact]
    public void Challenge_RUN_CountsLettersInOrder_IgnoresAStaleOne_AndPaysTwoToFourKeys()
    {
        using var fx = new GameFixture();
        var page = Scene();
        Modules.dataChallengeUse = "x;y;RUN;1;2,5";
        page.ResetGame();
        Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextRequire);
        // The number of keys is drawn from the "2,5" range at reset, with 5 excluded. The test
        // therefore checks the range here and uses the drawn number later.
        Assert.InRange(Modules.totalBonusChallenge, 2, 4);
        Assert.Equal("RUN", page.challengeController!.textValueText!.text);
        int keys = Modules.totalKey;
        StartRun(page);
        var hero = Hero();

        // The pickup call takes only the item type, so the letter and its place in the word must
        // be put on the hero beforehand.
        void Take(string letter, int index)
        {
            hero.valueChallenge = letter;
            hero.indexChallenge = index;
            hero.RunFunctionItem(TypeItems.challenge, 0f, false);
        }

        Take("R", 0);
        Take("R", 0); // a pickup placed before the R was taken
        // After the R the next expected index is 1, so index 2 is ignored, just as the repeated
        // index 0 was. Only the R is collected.
        Take("N", 2); // out of order
        Assert.Equal(new[] { "R" }, Modules.listTextColect);
        GameFixture.Frame(); // the old labels leave the row at the end of the frame
        var content = Modules.panelChallenge!.transform.Find("Content")!;
        Assert.Equal(3, content.childCount);
        Assert.Equal("R", content.GetChild(0).gameObject.GetComponent<Text>()!.text);
        // Collected letters take the bright colour and missing ones the dark one. Each letter of
        // the word has a label from the start, which is why three children are expected.
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), content.GetChild(0).gameObject.GetComponent<Text>()!.color);
        Assert.Equal(new Color(0f, 40f / 255f, 70f / 255f, 1f), content.GetChild(2).gameObject.GetComponent<Text>()!.color);
        Assert.True(Modules.panelChallenge.activeSelf);
        // The letter row hides itself again. Running 2.1 seconds passes that delay without any
        // further pickup.
        GameFixture.Run(2.1f);
        Assert.False(Modules.panelChallenge.activeSelf);

        Take("U", 1);
        Take("N", 2);
        // The drawn amount is still readable after payment, so the total, the saved value and the
        // panel text can be checked against the same number.
        int paid = Modules.totalBonusChallenge;
        Assert.Equal(keys + paid, Modules.totalKey);
        Assert.Equal((keys + paid).ToString(), Stored("SaveKey"));
        Assert.Equal("", Stored("SaveDataChallenge"));
        Assert.Equal("x;y;RUN;1;2,5", Stored("SaveDataChallengeOld"));
        Assert.Equal("x" + paid, Label(Modules.panelBonus!, "Reward/Value").text);
    }

    [Fact]
    public void ReturningToTheMenu_StartsTheCountAndTheLetterRowAfresh()
    {
        using var fx = new GameFixture();
        var page = Scene();
        Modules.dataMissionsUse = "a;b;0;3;1;1";
        Modules.dataChallengeUse = "x;y;RUN;1;2,5";
        page.ResetGame();
        StartRun(page);
        var hero = Hero();
        hero.RunFunctionItem(TypeItems.missions, 0f, false);
        hero.valueChallenge = "R";
        hero.indexChallenge = 0;
        hero.RunFunctionItem(TypeItems.challenge, 0f, false);
        // Opens the bonus panel on purpose, so that the reset below has something to hide.
        Modules.BonusMissionsChallenge(1, "", 1, Vector3.Zero);
        Assert.Equal(1, Modules.runItemMissions);

        page.ResetGame();
        Assert.Equal(0, Modules.runItemMissions);
        Assert.Empty(Modules.listTextColect);
        // Still three letters, not six: the reset has to clear the required letters before it
        // fills them from the word again.
        Assert.Equal(3, Modules.listTextRequire.Count);
        Assert.False(Modules.panelBonus!.activeSelf);
        StartRun(page);
        Assert.Equal("0/3", Label(Modules.panelMissions!, "TextMissions/TextMissions").text);
        // The snapshot carries the active records and the run's progress.
        Assert.Equal(0L, StateRegistry.Read("runItemMissions"));
        Assert.Equal(new List<object?>(), StateRegistry.Read("listTextColect"));
        Assert.Equal("a;b;0;3;1;1", StateRegistry.Read("dataMissionsUse"));
    }

    [Fact]
    public void ALetterWithoutAModel_HidesItsPickups()
    {
        using var fx = new GameFixture();
        var page = Scene();
        // The record itself is valid, since the reader does not look for models. The missing model
        // for "7" only matters once a pickup is prepared.
        Modules.dataChallengeUse = "x;y;R7N;1;2,5";
        page.ResetGame();
        StartRun(page);
        var go = new GameObject("Letter");
        go.transform.position = new Vector3(0f, 0f, 40f);
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.challenge;
        // A show chance of 100 keeps the random choice from hiding the pickup, so the missing
        // model is left as the reason when it goes inactive.
        item.percentShow = 100;
        item.CallStart();
        Assert.True(go.activeSelf);
        Assert.Equal("R", item.valueText);
        // Stands for taking the R. The number of collected letters selects the next one, so the
        // second CallStart moves from index 0 to index 1, the "7".
        Modules.listTextColect.Add("R");
        item.CallStart();
        Assert.Equal("7", item.valueText);
        Assert.Equal(1, item.indexText);
        Assert.False(go.activeSelf);
    }

    // ------------------------------------------------------------------ dialogs

    [Fact]
    public void Dialog_OffersTheDaysMission_AcceptSavesIt_AbandonOffersAnother()
    {
        using var fx = new GameFixture();
        // The day is fixed before the scene loads, because the offer depends on it and the test
        // computes the same offer for comparison.
        using var scope = new SourceScope(day: new DateTime(2026, 5, 2));
        var page = Scene();
        GameFixture.Run(0.2f);
        var box = page.missionsBox!;
        var dialog = page.missionsController!;
        string offer = MissionRecords.Offer(MissionCatalogue.Missions, true, new DateTime(2026, 5, 2), "", "");
        Assert.Equal(offer, Modules.dataMissionsNew);

        page.ButtonMissionsClick();
        GameFixture.Run(0.3f);
        Assert.True(box.activeSelf);
        Assert.True(Shown(box, "Card/Content"));
        Assert.False(Shown(box, "Card/TextNoContent"));
        Assert.Equal("Apply", dialog.textApplyCancel!.text);
        MissionRecords.ReadMission(offer, out var m);
        Assert.Equal("x" + m.total, dialog.numRequire!.text);

        // One button serves both actions. With no active mission it accepts the offer, saves it
        // and changes to Cancel.
        UiWorld.Press(box, "Card/ButtonApplyCancel");
        Assert.Equal(offer, Modules.dataMissionsUse);
        Assert.Equal(offer, Stored("SaveDataMissions"));
        Assert.Equal("Cancel", dialog.textApplyCancel.text);
        Assert.Equal(m.total, Modules.totalItemMissions);

        // The second press abandons the mission and clears the saved record. The replacement is
        // checked only after some frames have run.
        UiWorld.Press(box, "Card/ButtonApplyCancel");
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal("", Stored("SaveDataMissions"));
        GameFixture.Run(0.3f);
        Assert.NotEqual("", Modules.dataMissionsNew);
        // Both offers belong to the same day, so this difference comes from the abandoned mission
        // being skipped.
        Assert.NotEqual(MissionRecords.IdOf(offer), MissionRecords.IdOf(Modules.dataMissionsNew));
        Assert.True(Shown(box, "Card/Content"));
        Assert.Equal("Apply", dialog.textApplyCancel.text);

        UiWorld.Press(box, "Card/ButtonClose");
        GameFixture.Run(0.4f);
        Assert.False(box.activeSelf);

        // The back key closes it too, and leaves the menu as it was.
        page.ButtonMissionsClick();
        GameFixture.Run(0.3f);
        UiWorld.BackKey();
        GameFixture.Run(0.4f);
        Assert.False(box.activeSelf);
        // The key press must be used up by the dialog. Otherwise the same press would also open
        // the settings box.
        Assert.False(page.mesSetting!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoDefinition_ShowsTheNoContentText_AndTheButtonCloses(bool ready)
    {
        using var fx = new GameFixture();
        // The source is replaced before the scene is loaded, so the first request for an offer
        // already meets it.
        using var scope = new SourceScope(new FixedSource(ready, Array.Empty<string>(), Array.Empty<string>()));
        var page = Scene();
        var box = page.challengeBox!;
        page.ButtonChallengeClick();
        // A source that never becomes ready is given up on after its ten seconds.
        GameFixture.Run(ready ? 0.3f : 10.3f);
        Assert.True(box.activeSelf);
        Assert.True(Shown(box, "Card/TextNoContent"));
        Assert.False(Shown(box, "Card/Content"));
        Assert.Equal("No challenge", Label(box, "Card/TextNoContent").text);
        Assert.Equal("Apply", page.challengeController!.textApplyCancel!.text);
        Assert.Equal("", Modules.dataChallengeNew);
        // The button still reads Apply, but with no offer it must accept nothing and only close
        // the box.
        UiWorld.Press(box, "Card/ButtonApplyCancel");
        Assert.Equal("", Modules.dataChallengeUse);
        GameFixture.Run(0.4f);
        Assert.False(box.activeSelf);
    }

    /// <summary>
    /// Each record breaks one rule: a missing field, an item that is not a number, an unknown item,
    /// an unknown reward kind, and a total of 0.
    /// </summary>
    [Theory]
    [InlineData("a;b;1;3;0")]
    [InlineData("a;b;one;3;0;120")]
    [InlineData("a;b;42;3;0;120")]
    [InlineData("a;b;1;3;8;120")]
    [InlineData("a;b;1;0;0;120")]
    public void AStoredMissionTheGameCannotRun_IsDroppedWithOneLine_AndANewOneOffered(string record)
    {
        using var fx = new GameFixture();
        var page = Scene();
        var lines = new List<string>();
        void Listen(LogEntry e) { if (e.Message.Contains("discarded")) lines.Add(e.Message); }
        // The log event is static, so the listener is removed in the finally block. Left attached,
        // it would go on collecting lines after this test.
        Log.Written += Listen;
        try
        {
            Modules.dataMissionsUse = record;
            // The bad record is placed both in memory and in the saved data, since dropping it has
            // to clear both.
            SaveLoadData.SaveData("SaveDataMissions", record, true);
            page.ResetGame();
            GameFixture.Run(0.3f);
        }
        finally { Log.Written -= Listen; }
        // Exactly one line is expected although frames keep running after the reset, so the record
        // must not be examined and reported again.
        Assert.Single(lines);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal("", Stored("SaveDataMissions"));
        Assert.True(MissionRecords.ReadMission(Modules.dataMissionsNew, out _));
        Assert.True(Shown(page.missionsBox!, "Card/Content"));
        StartRun(page);
        // The replacement is only an offer. Until it is accepted there is no active mission, and
        // the run shows no mission panel.
        Assert.False(Modules.panelMissions!.activeSelf);
    }

    /// <summary>
    /// The cases are a missing range, a range with no value in it, a reversed range, and a reward
    /// kind that is not a number.
    /// </summary>
    [Theory]
    [InlineData("x;y;RUN;1")]
    [InlineData("x;y;RUN;1;5,5")]
    [InlineData("x;y;RUN;1;9,2")]
    [InlineData("x;y;RUN;z;2,5")]
    public void AStoredChallengeTheGameCannotRun_IsDropped(string record)
    {
        using var fx = new GameFixture();
        var page = Scene();
        Modules.dataChallengeUse = record;
        page.ResetGame();
        GameFixture.Run(0.3f);
        Assert.Equal("", Modules.dataChallengeUse);
        Assert.Equal("", Stored("SaveDataChallenge"));
        Assert.True(MissionRecords.ReadChallenge(Modules.dataChallengeNew, out _));
    }

    [Fact]
    public void BonusRoadBox_PaysOneOfItsRewards()
    {
        using var fx = new GameFixture();
        var page = Scene();
        StartRun(page);
        Modules.useBonus = true;
        // Which reward the box gives is not known beforehand, so the four totals are added up and
        // only growth is checked. Coins are left out of the sum, so a coin payment would fail the
        // test.
        int before = Modules.totalKey + Modules.totalSkis + Modules.totalHeadStart + Modules.totalScoreBooster;
        Hero().RunFunctionItem(TypeItems.boxBonus, 0f, false);
        int after = Modules.totalKey + Modules.totalSkis + Modules.totalHeadStart + Modules.totalScoreBooster;
        Assert.True(after > before);
        Assert.True(Modules.panelBonus!.activeSelf);
        // The pattern is anchored at both ends, so only the amounts 15, 10 and 7 pass.
        Assert.Matches("^x(15|10|7)$", Label(Modules.panelBonus, "Reward/Value").text);
    }
}
