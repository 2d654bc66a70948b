/*
 * Tests the rules and helpers of the static Modules class: continuing a run, game over, bonuses,
 * item times, attached models, sound, reset, stored dates and the state snapshot. Because that
 * state is shared by the whole process, all tests but the IntParseFast one open a GameFixture
 * first, which puts the fields back to their start values and opens a new store. A test then sets
 * the fields it depends on, calls Modules and reads fields and scene objects back. Leaving the
 * test disposes the fixture, which fails it if the engine logged an error.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class GameModulesTests
{
    [Fact]
    public void HandleReborn_WithoutKeys_ChangesNothing()
    {
        using var fx = new GameFixture();
        Modules.statusGame = StatusGame.over;
        Modules.totalKey = 0;
        // Starts at 1, not 0, so that a stray reset would show as clearly as a stray increment.
        Modules.timeSaveMe = 1;

        Assert.False(Modules.HandleReborn());

        Assert.Equal(0, Modules.totalKey);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(1, Modules.timeSaveMe);
    }

    [Fact]
    public void HandleReborn_CostsOneKeyEveryTime_AndKeepsTheRun()
    {
        using var fx = new GameFixture();
        Modules.totalKey = 3;
        Modules.scorePlayer = 1234f;
        Modules.coinPlayer = 17;
        Modules.xPointPlayer = 3;
        Modules.speedGame = 1.1f;
        Modules.useMagnet = true;
        Modules.speedAddMoreUse = 2f;

        // The price stays at one key however often the player continues: keys go 3, 2, 1, 0 while
        // timeSaveMe goes 1, 2, 3. The status is set back to over each time, since a successful
        // call leaves it at play.
        for (int continues = 1; continues <= 3; continues++)
        {
            Modules.statusGame = StatusGame.over;
            Assert.Equal(1, Modules.GetRebornRequireKey());
            Assert.True(Modules.HandleReborn());
            Assert.Equal(3 - continues, Modules.totalKey);
            Assert.Equal(continues, Modules.timeSaveMe);
            Assert.Equal(StatusGame.play, Modules.statusGame);
        }

        // The keys are used up, so this fourth call is refused, and the values checked below are
        // those the third one left.
        Assert.False(Modules.HandleReborn());
        Assert.Equal(1234f, Modules.scorePlayer);
        Assert.Equal(17, Modules.coinPlayer);
        Assert.Equal(3, Modules.xPointPlayer);
        Assert.Equal(1.1f, Modules.speedGame);
        // From here on come the values a continue does change: the magnet ends and the extra speed
        // factor drops from 2 to 1, while score, coins, multiplier and base speed above are kept.
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.False(Modules.useMagnet);
    }

    [Fact]
    public void ForceReborn_ClearsAroundTheHero_ButKeepsGatesTunnelsAndFixedObstacles()
    {
        using var fx = new GameFixture();
        // The hero stands at the origin, so the z values below read as distances ahead.
        Modules.mainCharacter = new GameObject("Hero");
        Modules.speedGame = 0.78f;

        var (nearParent, nearController) = Obstacle(new Vector3(0f, 0f, 20f), neverDestroy: false);
        // Lies about 11 units from the hero, nearer than the obstacle at 20 that gets cleared, so
        // only its neverDestroy flag can explain why it stays.
        var (fixedParent, _) = Obstacle(new Vector3(5f, 0f, 10f), neverDestroy: true);
        var (farParent, _) = Obstacle(new Vector3(0f, 0f, 400f), neverDestroy: false);
        var coin = Item(TypeItems.coin, new Vector3(0f, 1f, 30f));
        var magnet = Item(TypeItems.magnet, new Vector3(-5f, 1f, 40f));
        // The gate at 15 and both tunnel ends lie closer than the magnet at 40, which shows that
        // the item's type spares them, not its distance.
        var gate = Item(TypeItems.nextGate, new Vector3(0f, 0f, 15f));
        var tunnelIn = Item(TypeItems.startTunner, new Vector3(0f, 0f, 25f));
        var tunnelOut = Item(TypeItems.endTunner, new Vector3(0f, 0f, 35f));
        // Lets the new components start before ForceReborn deals with them.
        GameFixture.Frame();

        Modules.statusGame = StatusGame.over;
        Modules.ForceReborn();

        Assert.False(nearParent.activeSelf);
        // Obstacle sets startNow to true, so false here shows that the obstacle was also stopped,
        // not merely hidden.
        Assert.False(nearController.startNow);
        Assert.True(fixedParent.activeSelf);
        Assert.True(farParent.activeSelf);
        Assert.False(coin.activeSelf);
        Assert.False(magnet.activeSelf);
        Assert.True(gate.activeSelf);
        Assert.True(tunnelIn.activeSelf);
        Assert.True(tunnelOut.activeSelf);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    /// <summary>
    /// Puts the collider on a child and the controller on the parent, linked through parentBarrier.
    /// Code that meets the collider has to follow that link to switch off the whole obstacle.
    /// </summary>
    private static (GameObject parent, BarrierController controller) Obstacle(Vector3 at, bool neverDestroy)
    {
        var parent = new GameObject("Barrier");
        parent.transform.position = at;
        var controller = parent.AddComponent<BarrierController>();
        controller.startNow = true;
        var body = GameFixture.Child(parent, "Collider");
        body.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 2f);
        var info = body.AddComponent<BarrierInformation>();
        info.parentBarrier = parent;
        info.neverDestroy = neverDestroy;
        return (parent, controller);
    }

    /// <summary>
    /// Unlike an obstacle, an item carries its trigger collider and its information on the same
    /// object, and typeItem tells the kinds apart.
    /// </summary>
    private static GameObject Item(TypeItems kind, Vector3 at)
    {
        var go = new GameObject(kind.ToString());
        go.transform.position = at;
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.8f;
        col.isTrigger = true;
        go.AddComponent<ItemInformation>().typeItem = kind;
        return go;
    }

    /// <summary>
    /// The pages are tried in a fixed order: a score above the best opens the high-score page,
    /// otherwise waiting boxes open the box page, otherwise the achievement page follows. So 150
    /// against 100 with 3 boxes gives highscore, and 100 against 100 with 2 boxes gives openbox.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0, "achievement")] // an equal score is not a new best
    [InlineData(100f, 100f, 2, "openbox")]
    [InlineData(150f, 100f, 0, "highscore")]
    [InlineData(150f, 100f, 3, "highscore")] // the high-score page comes first and leads on to the boxes
    [InlineData(40f, 100f, 0, "achievement")]
    public void HandleGameOver_ChoosesTheNextPage(float score, float best, int boxes, string expected)
    {
        using var fx = new GameFixture();
        // PageRoot returns inactive roots, so a root found active later was opened by
        // HandleGameOver, and its probe counts the CallStart that goes with it.
        var (high, highProbe) = GameFixture.PageRoot("ContainHighScore");
        var (box, boxProbe) = GameFixture.PageRoot("ContainOpenBox");
        var (result, resultProbe) = GameFixture.PageRoot("ContainAchievement");
        Modules.containHighScore = high;
        Modules.containOpenBox = box;
        Modules.containAchievement = result;
        Modules.containMainGame = new GameObject("ContainMainGame");
        Modules.scorePlayer = score;
        Modules.totalScore = best;
        Modules.totalMysteryBox = boxes;
        Modules.nextPageOpenBox = "";
        Modules.coinPlayer = 25;
        Modules.totalCoin = 100;

        Modules.HandleGameOver();

        Assert.False(Modules.containMainGame.activeSelf);
        Assert.True(Modules.showScorePlay);
        // The run's 25 coins are added to the 100 saved ones whichever page comes next.
        Assert.Equal(125, Modules.totalCoin);
        Assert.Equal(expected == "highscore" ? 1 : 0, highProbe.calls);
        Assert.Equal(expected == "openbox" ? 1 : 0, boxProbe.calls);
        Assert.Equal(expected == "achievement" ? 1 : 0, resultProbe.calls);
        Assert.Equal(expected == "highscore", high.activeSelf);
        Assert.Equal(expected == "openbox", box.activeSelf);
        Assert.Equal(expected == "achievement", result.activeSelf);
        // The best score is replaced only when it was beaten; an equal or lower score leaves it as
        // it was.
        Assert.Equal(expected == "highscore" ? score : best, Modules.totalScore);
        // Only the box page is told here where to go next. On the high-score path the field is
        // still empty at this point, even with boxes waiting.
        Assert.Equal(expected == "openbox" ? "ShowAchievement" : "", Modules.nextPageOpenBox);
    }

    [Fact]
    public void ShowBonusFirst_GrantsCoinsAndTheBoardOnce()
    {
        using var fx = new GameFixture();
        Modules.bonusFirst = 0;
        Modules.totalCoin = 20;
        Modules.bonusFirstBox = new GameObject("BonusFirstBox");
        Modules.bonusFirstBox.SetActive(false);

        Modules.ShowBonusFirst();
        // 20 coins plus a grant of 5000. Board 001 is in the list from the start values, and 002
        // is the one the bonus adds.
        Assert.Equal(5020, Modules.totalCoin);
        Assert.Equal(new[] { "001", "002" }, Modules.listSkisUnlock);
        Assert.Equal(1, Modules.bonusFirst);
        Assert.True(Modules.bonusFirstBox.activeSelf);

        // Owning the board already does not list it twice.
        Modules.ShowBonusFirst();
        Assert.Equal(new[] { "001", "002" }, Modules.listSkisUnlock);
    }

    [Fact]
    public void CheckShowAds_CyclesThroughTheInterstitialPeriod()
    {
        using var fx = new GameFixture();
        var seen = new List<int>();
        for (int i = 0; i < 5; i++) { Modules.CheckShowAds(); seen.Add(Modules.runTimeShowInterstitial); }
        // The counter rises by one per call and returns to 0 on reaching the period, which the
        // start values leave at 2.
        Assert.Equal(new[] { 1, 0, 1, 0, 1 }, seen);

        Modules.timeShowInterstitial = 3;
        // Set to 0 so that the longer period is seen from its beginning: 1, 2, then 0 on the third
        // call.
        Modules.runTimeShowInterstitial = 0;
        seen.Clear();
        for (int i = 0; i < 4; i++) { Modules.CheckShowAds(); seen.Add(Modules.runTimeShowInterstitial); }
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    /// <summary>
    /// Each upgrade level adds 3 seconds to both ends. The ranges start at 5 to 10, so sneaker
    /// level 2 gives 11 to 16; the hoverboard and the fallback kinds start at 10 to 12, so level 3
    /// gives 19 to 21.
    /// </summary>
    [Theory]
    [InlineData(TypeItems.sneaker, 2, 11f, 16f)]
    [InlineData(TypeItems.magnet, 10, 35f, 40f)]
    [InlineData(TypeItems.jetpack, 1, 8f, 13f)]
    [InlineData(TypeItems.xpoint, 0, 5f, 10f)]
    [InlineData(TypeItems.hoverbike, 4, 17f, 22f)]
    [InlineData(TypeItems.hoverboard, 3, 19f, 21f)]
    [InlineData(TypeItems.trampoline, 3, 19f, 21f)] // anything else lasts as long as a hoverboard
    [InlineData(TypeItems.coin, 0, 10f, 12f)]
    public void GetTimeItemUse_AddsTheUpgradeToBothEnds(TypeItems kind, int level, float min, float max)
    {
        using var fx = new GameFixture();
        // The levels that should not matter are set to 9, which adds 27 seconds, so reading the
        // wrong field cannot give the expected range.
        Modules.levelUpgradePower = kind == TypeItems.sneaker ? level : 9;
        Modules.levelUpgradeMagnet = kind == TypeItems.magnet ? level : 9;
        Modules.levelUpgradeRocket = kind == TypeItems.jetpack ? level : 9;
        Modules.levelUpgradeXPoint = kind == TypeItems.xpoint ? level : 9;
        Modules.levelUpgradeCable = kind == TypeItems.hoverbike ? level : 9;
        Modules.levelUpgradeSkis = kind is TypeItems.hoverboard or TypeItems.trampoline or TypeItems.coin ? level : 9;

        Assert.Equal(new Vector2(min, max), Modules.GetTimeItemUse(kind));
    }

    /// <summary>
    /// One second is 50 fixed steps of 0.02 s, independent of the 1/60 s frames that the fixture
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(5, 250)]
    [InlineData(0, 0)]
    public void SecondsToTimePerFrame_CountsFixedSteps(int seconds, int steps)
    {
        using var fx = new GameFixture();
        Assert.Equal(steps, Modules.SecondsToTimePerFrame(seconds));
    }

    /// <summary>
    /// For each character the value so far is multiplied by ten and the character's distance from
    /// '0' is added. So "-5" gives -3 * 10 + 5 = -25 and "12a" gives 12 * 10 + 49 = 169, and an
    /// empty string runs no step and stays 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("007", 7)]
    [InlineData("123456", 123456)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MinValue)] // wraps in 32 bits
    [InlineData("-5", -25)] // no sign handling: '-' counts as -3
    [InlineData("12a", 169)] // 'a' counts as 49
    public void IntParseFast_TakesEveryUnitAsADigit(string text, int expected)
    {
        Assert.Equal(expected, Modules.IntParseFast(text));
    }

    [Fact]
    public void GetChildObject_SearchesDepthFirstInChildOrder_AndSkipsTheObjectItself()
    {
        using var fx = new GameFixture();
        var root = new GameObject("Target");
        var a = GameFixture.Child(root, "A");
        var ax = GameFixture.Child(a, "X");
        // Three levels down, but inside the first child's branch, so a depth-first search meets it
        // before the Target directly under the root.
        var deep = GameFixture.Child(ax, "Target");
        var shallow = GameFixture.Child(root, "Target");

        Assert.Same(deep, Modules.GetChildObject(root, "Target"));
        Assert.Same(ax, Modules.GetChildObject(root, "X"));
        Assert.Null(Modules.GetChildObject(root, "Missing"));
        // This object bears the name itself but has no children, so null shows that the starting
        // object is not counted as a match.
        Assert.Null(Modules.GetChildObject(deep, "Target"));
        Assert.NotSame(shallow, Modules.GetChildObject(root, "Target"));
    }

    [Fact]
    public void SetModelUseItem_AttachesACopyToTheBoneOfTheMatchingBody()
    {
        using var fx = new GameFixture();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(5f, 0f, 0f);
        var spine = GameFixture.Child(hero, "Spine");
        var hand = GameFixture.Child(spine, "HandR");
        // In world space the hand is at (5.4, 1.2, 0), the hero's x of 5 plus this local offset.
        hand.transform.localPosition = new Vector3(0.4f, 1.2f, 0f);

        var board = new GameObject("BoardTemplate");
        board.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        // An entry holds body code, bone name, position, angles and scale. N02 comes first to show
        // that the body code is compared, and N01 appears twice to show that its first entry,
        // HandR, wins over Spine.
        board.AddComponent<ItemUseModel>()
            .Add("N02", "Spine", Vector3.Zero, Vector3.Zero, Vector3.One)
            .Add("N01", "HandR", new Vector3(0f, 0.1f, 0.2f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f))
            .Add("N01", "Spine", Vector3.Zero, Vector3.Zero, Vector3.One);

        // With the last argument true, the entry's scale is multiplied by the template's own: 2 *
        // 0.5 = 1. The call with false below takes the entry's 2 as it is.
        var scaled = Modules.SetModelUseItem(hero.transform, "N01", board, "Skis", true);
        Assert.NotNull(scaled);
        Assert.Equal("Skis", scaled!.name);
        Assert.Same(hand.transform, scaled.transform.parent);
        AssertNear(new Vector3(0f, 0.1f, 0.2f), scaled.transform.localPosition);
        AssertNear(new Vector3(0f, 90f, 0f), scaled.transform.localEulerAngles);
        AssertNear(new Vector3(1f, 1f, 1f), scaled.transform.localScale);
        // The hand's world position plus the entry's offset: 1.2 + 0.1 = 1.3 in y and 0.2 in z.
        AssertNear(new Vector3(5.4f, 1.3f, 0.2f), scaled.transform.position);

        var plain = Modules.SetModelUseItem(hero.transform, "N01", board, "Other", false);
        AssertNear(new Vector3(2f, 2f, 2f), plain!.transform.localScale);

        // Null is the answer in two cases: no entry for the body code, as here, or no bone of the
        // entry's name under the character, as with the bare object below.
        Assert.Null(Modules.SetModelUseItem(hero.transform, "N09", board, "None", true));
        var noBone = new GameObject("Plain");
        Assert.Null(Modules.SetModelUseItem(noBone.transform, "N01", board, "None", true));

        // Hiding keeps the copy under its bone and returns it, while removing takes it out of the
        // hierarchy at once, with no frame needed before the search below.
        Assert.Same(plain, Modules.HideModelUseItem(hero.transform, "Other"));
        Assert.False(plain.activeSelf);
        Modules.RemoveModelUseItem(hero.transform, "Skis");
        Assert.Null(Modules.GetChildObject(hero, "Skis"));
    }

    /// <summary>
    /// Allows 0.001 of distance, since rotated and scaled positions are rarely exact in floats.
    /// Angles are compared as plain numbers, so 0 and 360 degrees would count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void CoinSounds_RiseInPitch_IgnoreDoubles_AndRestartAfterAPause()
    {
        using var fx = new GameFixture();
        // The clip is shorter than the 0.2 s between coins, so a player is free again for each
        // call in the loop.
        var clip = AudioClip.CreateSilent("coin", 0.05f);
        var players = new GameObject("Players");
        for (int i = 0; i < 4; i++)
        {
            var p = players.AddComponent<AudioSource>();
            p.playOnAwake = false;
            Modules.audioSource.Add(p);
        }
        GameFixture.Run(0.5f);

        var pitches = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Modules.PlayAudioClipFree(clip, true);
            pitches.Add(Modules.pitchCoin);
            GameFixture.Run(0.2f);
        }
        // The pitch starts at 0.75, rises by 0.04 per coin and is capped: 0.75 + 5 * 0.04 = 0.95
        // at the sixth coin, and it stays there.
        float[] expected = { 0.75f, 0.79f, 0.83f, 0.87f, 0.91f, 0.95f, 0.95f, 0.95f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pitches[i], 3);

        // With the 0.2 s that ended the loop, 0.8 s have passed since the last coin. That is long
        // enough to start the scale again, while gaps of 0.2 s kept it rising.
        GameFixture.Run(0.6f);
        Modules.PlayAudioClipFree(clip, true);
        Assert.Equal(0.75f, Modules.pitchCoin, 3);
        float playedAt = Modules.oldTimePlayCoin;

        // A second coin 0.05 s later plays nothing and leaves the scale alone.
        GameFixture.Run(0.05f);
        Modules.PlayAudioClipFree(clip, true);
        Assert.Equal(0.75f, Modules.pitchCoin, 3);
        // An ignored coin must not move the stored time either, or a quick stream of coins could
        // keep pushing the next sound away.
        Assert.Equal(playedAt, Modules.oldTimePlayCoin);
    }

    [Fact]
    public void PlayAudioClipFree_UsesAFreePlayer_ElseInterruptsTheFirst()
    {
        using var fx = new GameFixture();
        var players = new GameObject("Players");
        for (int i = 0; i < 3; i++)
        {
            var p = players.AddComponent<AudioSource>();
            p.playOnAwake = false;
            Modules.audioSource.Add(p);
        }
        GameFixture.Frame();
        // No frame is stepped between the calls below, so these clips cannot end and free their
        // player in the meantime.
        var a = AudioClip.CreateSilent("a", 5f);
        var b = AudioClip.CreateSilent("b", 5f);
        var c = AudioClip.CreateSilent("c", 5f);
        var d = AudioClip.CreateSilent("d", 5f);

        Modules.PlayAudioClipFree(a, false);
        Modules.PlayAudioClipFree(b, false);
        Modules.PlayAudioClipFree(c, false);
        Assert.Equal(new[] { "a", "b", "c" }, Modules.audioSource.Select(p => p.clip!.name));
        Assert.All(Modules.audioSource, p => Assert.True(p.isPlaying));

        // With all three players busy the first in the list is taken over, so "d" replaces "a" and
        // the other two play on.
        Modules.PlayAudioClipFree(d, false);
        Assert.Equal(new[] { "d", "b", "c" }, Modules.audioSource.Select(p => p.clip!.name));
        Assert.Equal(1f, Modules.audioSource[0].pitch);

        // Effects off, or no clip: nothing happens.
        Modules.volumeAction = 0;
        // All players are still busy, so without the volume check this call would put "a" back in
        // the first one.
        Modules.PlayAudioClipFree(a, false);
        // Turned on again so that the missing clip alone accounts for the next call doing nothing.
        Modules.volumeAction = 1;
        Modules.PlayAudioClipFree(null, false);
        Assert.Equal(new[] { "d", "b", "c" }, Modules.audioSource.Select(p => p.clip!.name));
    }

    [Fact]
    public void ResetGame_WithTutorialPending_ResetsTheGuide()
    {
        using var fx = new GameFixture();
        var guide = Guide();
        Modules.gameGuide = "YES";
        // A guide left in the middle, at step 4, has to go back to step 0 with its text, arrow and
        // icon.
        Modules.stepGuide = 4;

        Modules.ResetGame();

        Assert.Equal(0, Modules.stepGuide);
        Assert.Equal("Swipe left", guide.Find("TextGuide")!.gameObject.GetComponent<Text>()!.text);
        AssertNear(Vector3.Zero, guide.Find("ArrowGuide")!.localEulerAngles);
        Assert.False(guide.Find("IconItemBuy")!.gameObject.GetComponent<Image>()!.enabled);
        // Guide hides the arrow, so this loop also proves that the reset switches the children on
        // again.
        for (int i = 0; i < guide.childCount; i++) Assert.True(guide.GetChild(i).gameObject.activeSelf);
        Assert.False(guide.gameObject.activeSelf); // the page shows the panel itself when the run starts
    }

    [Fact]
    public void ResetGame_WithTutorialDone_LeavesTheGuideAlone_AndResetsTheRun()
    {
        using var fx = new GameFixture();
        var guide = Guide();
        // Same guide and same step as in the test above; only this flag differs, so the guide must
        // keep its step, text, hidden arrow and icon.
        Modules.gameGuide = "NO";
        Modules.stepGuide = 4;
        Modules.statusGame = StatusGame.over;
        Modules.scorePlayer = 500f;
        Modules.coinPlayer = 9;
        Modules.xPointPlayer = 4;
        Modules.speedGame = 1.3f;
        Modules.useRocket = true;
        Modules.timeSaveMe = 2;
        Modules.allowUseHoverbike = false;
        var xText = new GameObject("XPoint").AddComponent<Text>();
        Modules.textXPointPlay = xText;
        Modules.containButtonBuy = new GameObject("ContainButtonBuy");
        // A left-over boost button gives ResetGame something to clear from the container.
        GameFixture.Child(Modules.containButtonBuy, "Button");
        Modules.panelHighScoreNow = new GameObject("PanelHighScoreNow");

        Modules.ResetGame();
        // A frame passes before the child count is read, so that buttons destroyed by the reset
        // have left the container.
        GameFixture.Frame();

        Assert.Equal(4, Modules.stepGuide);
        Assert.Equal("Jump!", guide.Find("TextGuide")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(guide.Find("ArrowGuide")!.gameObject.activeSelf);
        Assert.True(guide.Find("IconItemBuy")!.gameObject.GetComponent<Image>()!.enabled);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(0f, Modules.scorePlayer);
        Assert.Equal(0, Modules.coinPlayer);
        // The multiplier goes back to 1, not 0, and the label checked below has to follow as "x1".
        Assert.Equal(1, Modules.xPointPlayer);
        Assert.Equal(0.78f, Modules.speedGame);
        Assert.False(Modules.useRocket);
        Assert.Equal(0, Modules.timeSaveMe);
        Assert.True(Modules.allowUseHoverbike);
        Assert.Equal("x1", xText.text);
        Assert.Equal(0, Modules.containButtonBuy.transform.childCount);
        Assert.False(Modules.panelHighScoreNow.activeSelf);
    }

    /// <summary>
    /// Builds the tutorial panel in a used state, the opposite of what a reset leaves: other text,
    /// arrow turned by 90 degrees and hidden, icon enabled. One test can then see that everything
    /// changed and the other that nothing did.
    /// </summary>
    private static Transform Guide()
    {
        var guide = new GameObject("PanelGameGuide");
        guide.SetActive(false);
        var text = GameFixture.Child(guide, "TextGuide").AddComponent<Text>();
        text.text = "Jump!";
        var arrow = GameFixture.Child(guide, "ArrowGuide");
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        arrow.SetActive(false);
        GameFixture.Child(guide, "IconItemBuy").AddComponent<Image>().enabled = true;
        Modules.panelGameGuide = guide;
        return guide.transform;
    }

    [Fact]
    public void DateTime_RoundTripsThroughTheStore()
    {
        using var fx = new GameFixture();
        // Writes the current time as separate whole numbers under the prefix, with Year, Month,
        // Day, Hour, Minute and Second as endings. Only the year is compared, as smaller parts
        // could change between the two clock readings.
        Modules.SaveNewDateTime("GetKey");
        var saved = fx.Store.GetInt("GetKeyYear", -1);
        Assert.Equal(DateTime.Now.Year, saved);
        fx.Store.SetInt("GetKeyYear", 2024);
        fx.Store.SetInt("GetKeyMonth", 2);
        // 29 February exists only in leap years, so this date returns intact only if year, month
        // and day are put together correctly.
        fx.Store.SetInt("GetKeyDay", 29);
        fx.Store.SetInt("GetKeyHour", 13);
        fx.Store.SetInt("GetKeyMinute", 5);
        fx.Store.SetInt("GetKeySecond", 59);
        Assert.Equal(new DateTime(2024, 2, 29, 13, 5, 59), Modules.LoadOldDateTime("GetKey"));

        // A hand-edited impossible date reads as now rather than failing.
        fx.Store.SetInt("GetKeyMonth", 13);
        // The load and this line read the clock at different moments, so the difference is taken
        // without its sign and given a minute of room.
        Assert.True((DateTime.Now - Modules.LoadOldDateTime("GetKey")).Duration() < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void SetAllowHoverbike_LocksOnlyTheHeadStartButton()
    {
        using var fx = new GameFixture();
        // Boost buttons are matched by their component's codeItem.
        var contain = new GameObject("ContainButtonBuy");
        Modules.containButtonBuy = contain;
        var head = BoostButton(contain, "headStart");
        var score = BoostButton(contain, "scoreBooster");

        // Both buttons start unlocked, so one call shows the head start being locked and the score
        // booster left alone.
        Modules.SetAllowHoverbike(false);
        AssertLock(head, true);
        AssertLock(score, false);

        Modules.SetAllowHoverbike(true);
        AssertLock(head, false);
    }

    /// <summary>
    /// The key is the codeItem of the component. The glyph must be the first child of IconLock,
    /// because AssertLock reads it with GetChild(0).
    /// </summary>
    private static GameObject BoostButton(GameObject parent, string code)
    {
        var button = GameFixture.Child(parent, code);
        button.AddComponent<Zephyrdash.ButtonItemBuy>().codeItem = code;
        var lockIcon = GameFixture.Child(button, "IconLock");
        lockIcon.AddComponent<Image>().enabled = false;
        GameFixture.Child(lockIcon, "Glyph").SetActive(false);
        return button;
    }

    /// <summary>
    /// A lock is an enabled image together with an active glyph; checking both catches a change
    /// that switches only one of them.
    /// </summary>
    private static void AssertLock(GameObject button, bool locked)
    {
        var lockIcon = button.transform.Find("IconLock")!;
        Assert.Equal(locked, lockIcon.gameObject.GetComponent<Image>()!.enabled);
        Assert.Equal(locked, lockIcon.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void StateSnapshot_ListsThePlainFieldsByName()
    {
        using var fx = new GameFixture();
        // The registry is static and the fixture's own code does not clear it, so entries from
        // earlier tests are dropped before Modules registers its fields.
        StateRegistry.Clear();
        ModulesState.Register();
        Modules.statusGame = StatusGame.play;
        Modules.listSkisUnlock.Add("003");

        var snap = StateRegistry.Snapshot();
        // Enum values appear in the snapshot as their names, not as numbers.
        Assert.Equal("play", snap["statusGame"]);
        // The float field arrives as a double, and 0.78f widened is not exactly 0.78, hence the
        // comparison to three decimals.
        Assert.Equal(0.78, (double)snap["speedGame"]!, 3);
        Assert.Equal(new List<object?> { "001", "003" }, snap["listSkisUnlock"]);
        Assert.Equal(new List<object?> { 10.0, 12.0 }, snap["timeUseSkis"]);
        // References to scene objects and audio players are left out, so the snapshot holds only
        // plain values.
        Assert.False(snap.ContainsKey("mainCharacter"));
        Assert.False(snap.ContainsKey("audioSource"));
    }
}
