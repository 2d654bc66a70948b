/*
 * Tests the item panels of the in-run HUD and the score effects, driving the engine frame by
 * frame. A test creates a GameFixture, adds a HeroFixture where the effect on the hero matters,
 * and calls PickupKit.ItemHud before it opens panels. Pickups enter through the hero's
 * RunFunctionItem or directly through Modules.SetPanelShowItem, then Step or h.Seconds lets time
 * pass. Results are read from the panels, the hero's children and the static fields of Modules,
 * which is why the fixture comes first in each test.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class PickupHudTests
{
    /// <summary>
    /// Feeds frames exactly one fixed step long, so each carries one physics step and panel timers
    /// can be compared with exact counts: Step(10) takes runTimeCool from 0 to 10.
    /// </summary>
    private static void Step(int physicsSteps)
    {
        for (int i = 0; i < physicsSteps; i++) EngineRuntime.Current.Frame(Time.fixedDeltaTime);
    }

    /// <summary>A panel standing in a given slot, as if it had been opened earlier.</summary>
    private static PanelShowUseItem PanelInSlot(int slot, TypeItems kind)
    {
        // Bit 0 of the slot picks the column and slot / 2 the row. Slot 5 is on the right in row
        // 2, at x 250 and y 120; slot 2 is on the left in row 1, at x -490 and y 60.
        var template = (slot & 1) == 0 ? Modules.panelShowEatItemsLeft! : Modules.panelShowEatItemsRight!;
        var go = EngineObject.Instantiate(template, Modules.containMesItems!.transform);
        go.transform.localPosition = new Vector3((slot & 1) == 0 ? -490f : 250f, (slot / 2) * 60f, 0f);
        // The template carries the panel's timer, as the game's copies do.
        var p = go.GetComponent<PanelShowUseItem>() ?? go.AddComponent<PanelShowUseItem>();
        p.numberSlot = slot;
        p.codeItemNow = kind;
        // Thirty seconds outlasts the time these tests step through, so a panel placed here does
        // not expire by itself.
        p.timeUseItem = new Vector2(30f, 30f);
        return p;
    }

    /// <summary>
    /// With boosts the expected slots are odd: when 0, 1 and 3 are taken, free slot 2 is passed
    /// over for 5, at x 250 and y 120. Without boosts the same three give slot 2, at x -490 and y
    /// 60. The row with 1 and 2 taken shows that a gap at the bottom is filled first.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, 0)]
    [InlineData(new int[0], true, 1)]
    [InlineData(new[] { 0, 1, 3 }, false, 2)]
    [InlineData(new[] { 0, 1, 3 }, true, 5)]
    [InlineData(new[] { 1, 2 }, false, 0)]
    public void NewPanel_TakesTheLowestFreeSlot_RightColumnOnlyWhileBoostsAreHeld(int[] used, bool boosts, int expected)
    {
        using var fx = new GameFixture();
        PickupKit.ItemHud();
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = boosts ? 1 : 0;
        var kinds = new[] { TypeItems.sneaker, TypeItems.xpoint, TypeItems.hoverboard };
        // There are three kinds, so a row can list at most three used slots. None is the magnet,
        // so the lookup below can only find the new panel.
        for (int i = 0; i < used.Length; i++) PanelInSlot(used[i], kinds[i]);

        Modules.SetPanelShowItem(TypeItems.magnet, null);

        var panel = PickupKit.PanelOf(TypeItems.magnet);
        Assert.Equal(expected, panel.numberSlot);
        var p = panel.transform.localPosition;
        Assert.Equal((expected & 1) == 0 ? -490f : 250f, p.X);
        Assert.Equal((expected / 2) * 60f, p.Y);
        Assert.Equal(Modules.GetTimeItemUse(TypeItems.magnet), panel.timeUseItem);
    }

    [Fact]
    public void SecondMagnet_RestartsItsPanel_WithoutASecondPanelOrModel()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        Modules.itemMagnet = PickupKit.Equipment("ItemMagnet", h.hero.codeBody);

        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        Step(40);
        var panel = PickupKit.PanelOf(TypeItems.magnet);
        // Accepting 39 leaves room for one step in which the timer has not begun to count.
        Assert.True(panel.runTimeCool >= 39);

        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        // Checked before another frame runs: the pickup itself must reset the count, not the
        // panel's next update.
        Assert.Equal(0, panel.runTimeCool);
        Step(2);
        Assert.Single(PickupKit.Panels());
        Assert.Equal(1, PickupKit.CountNamed(h.hero.transform, "Magnet"));
        Assert.True(Modules.useMagnet);
    }

    /// <summary>
    /// The first pickup builds the model and panel, and its end puts both aside for the second. One
    /// second at upgrade level 0 is short enough for the 1.6 s wait to cover the effect and the
    /// closing of the panel.
    /// </summary>
    [Fact]
    public void APowerUpTakenAgain_ReusesItsModelAndPanel_AndAllocatesNothing()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        Modules.itemMagnet = PickupKit.Equipment("ItemMagnet", h.hero.codeBody);
        Modules.timeUseMagnet = new Vector2(1f, 1f);
        Modules.levelUpgradeMagnet = 0;

        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        var model = Modules.GetChildObject(h.hero.gameObject, "Magnet");
        var panel = PickupKit.PanelOf(TypeItems.magnet);
        h.Seconds(1.6f);
        Assert.False(Modules.useMagnet);
        Assert.Null(Modules.GetChildObject(h.hero.gameObject, "Magnet"));   // taken off the hero
        Assert.Empty(PickupKit.Panels());

        // The second time the same model and panel come back; the whole pickup and its time on screen build nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        Step(3);
        // The counter covers this thread only. The asserts come after the second reading because
        // they may allocate themselves, which would spoil the expected zero.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(model, Modules.GetChildObject(h.hero.gameObject, "Magnet"));
        Assert.Same(panel, PickupKit.PanelOf(TypeItems.magnet));
        Assert.True(model!.activeInHierarchy);
        Assert.True(Modules.useMagnet);
        Assert.Equal(1, PickupKit.CountNamed(h.hero.transform, "Magnet"));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A new pickup has to call off a removal that is already under way; if that removal still ran,
    /// it would end the magnet just taken. Waiting 0.6 s goes well past the moment it was due.
    /// </summary>
    [Fact]
    public void MagnetPickedWhilePanelCloses_KeepsTheMagnet()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        Modules.itemMagnet = PickupKit.Equipment("ItemMagnet", h.hero.codeBody);
        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        var panel = PickupKit.PanelOf(TypeItems.magnet);
        Step(1);
        panel.RemovePanel(true);
        Step(2); // closing, removal pending
        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        h.Seconds(0.6f);
        // Converting an engine object to bool gives false once it is destroyed, so this checks
        // that the panel still exists.
        Assert.True(panel);
        Assert.True(Modules.useMagnet);
        Assert.Equal(1, PickupKit.CountNamed(h.hero.transform, "Magnet"));
    }

    /// <summary>
    /// The multiplier goes from 2 to 4 with the first x-point, stays 4 with the second and becomes
    /// 5 with the booster. The end subtracts the 2 that was added, leaving 3. Restoring the saved
    /// starting value would lose the booster, and halving would not give 3 either.
    /// </summary>
    [Fact]
    public void XPointTwice_DoublesOnce_AndItsEndTakesBackOnlyWhatItAdded()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        var xText = new GameObject("XText").AddComponent<Text>();
        Modules.textXPointPlay = xText;
        var pops = GameFixture.Child(Modules.containMesItems!.transform.parent!.gameObject, "Pops");
        Modules.containEffectAddPoint = pops;
        Modules.xPointPlayer = 2;

        h.hero.RunFunctionItem(TypeItems.xpoint, 0f, false);
        h.hero.RunFunctionItem(TypeItems.xpoint, 0f, false);
        Assert.Equal(4, Modules.xPointPlayer);
        // The popup shows the amount added, 4 - 2 = 2, and not the new multiplier.
        Assert.Equal("+2", pops.transform.GetChild(0).Find("TextXPoint")!.gameObject.GetComponent<Text>()!.text);
        Assert.Single(PickupKit.Panels());

        // A score booster bought meanwhile stays after the x-point ends.
        h.hero.RunFunctionItem(TypeItems.scoreBooster, 0f, true);
        Assert.Equal(5, Modules.xPointPlayer);

        PickupKit.PanelOf(TypeItems.xpoint).RemovePanel(true);
        h.Seconds(0.5f);
        Assert.Empty(PickupKit.Panels());
        Assert.Equal(3, Modules.xPointPlayer);
        Assert.False(Modules.useXPoint);
        Assert.Equal("x3", xText.text);
    }

    /// <summary>
    /// Slots 1, 3 and 5 form the right column. When 1 closes, 3 becomes 1 and 5 becomes 3, so the
    /// panels keep their order and their column, while 0 and 2 on the left stay put.
    /// </summary>
    [Fact]
    public void ClosingAPanel_DropsOnlyThePanelsAboveItInItsColumn()
    {
        using var fx = new GameFixture();
        PickupKit.ItemHud();
        var slot0 = PanelInSlot(0, TypeItems.sneaker);
        var slot1 = PanelInSlot(1, TypeItems.magnet);
        var slot2 = PanelInSlot(2, TypeItems.hoverboard);
        var slot3 = PanelInSlot(3, TypeItems.xpoint);
        var slot5 = PanelInSlot(5, TypeItems.jetpack);
        Step(20);
        float y5 = slot5.transform.localPosition.Y;

        slot1.RemovePanel(false);
        Step(20); // the close animation, then the removal 0.3 s later

        Assert.False(slot1);
        Assert.Equal(1, slot3.numberSlot);
        Assert.Equal(3, slot5.numberSlot);
        Assert.Equal(0, slot0.numberSlot);
        Assert.Equal(2, slot2.numberSlot);
        // Slot numbers change at the removal, but positions follow over later frames, so the
        // height is only required to have dropped below its earlier value.
        Step(60);
        Assert.True(slot5.transform.localPosition.Y < y5, "the upper panel falls toward its new row");
        Assert.Equal(60f, slot2.transform.localPosition.Y, 1);
    }

    [Fact]
    public void DuringAJetpackRide_OtherTimersPause_WhileTheJetpacksOwnRuns()
    {
        using var fx = new GameFixture();
        PickupKit.ItemHud();
        Modules.statusGame = StatusGame.play;
        Modules.SetPanelShowItem(TypeItems.magnet, null);
        Modules.SetPanelShowItem(TypeItems.jetpack, null);
        var magnet = PickupKit.PanelOf(TypeItems.magnet);
        var jetpack = PickupKit.PanelOf(TypeItems.jetpack);
        Step(10);
        Assert.Equal(10, magnet.runTimeCool);

        // While this flag is set the magnet's count and bar stand still and the jetpack's go on.
        // The magnet holds at 10 for 25 steps and then reaches 15 after 5 more, with no catching
        // up for the pause.
        Modules.useRocket = true;
        int m = magnet.runTimeCool, j = jetpack.runTimeCool;
        float fill = magnet.imgProgressBar!.fillAmount;
        Step(25);
        Assert.Equal(m, magnet.runTimeCool);
        Assert.Equal(fill, magnet.imgProgressBar.fillAmount);
        Assert.Equal(j + 25, jetpack.runTimeCool);
        Assert.True(jetpack.imgProgressBar!.fillAmount < 1f);

        Modules.useRocket = false;
        Step(5);
        Assert.Equal(m + 5, magnet.runTimeCool);
    }

    [Fact]
    public void TimeUp_ClosesThePanel_AndEndsTheEffectOnTheHero()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        Modules.timeUsePower = new Vector2(1f, 1f);
        Modules.levelUpgradePower = 0;
        h.hero.RunFunctionItem(TypeItems.sneaker, 0f, false);
        Assert.True(Modules.usePower);
        var panel = PickupKit.PanelOf(TypeItems.sneaker);
        h.Seconds(0.1f);
        // The duration is held in physics steps: one second makes 50.
        Assert.Equal(50, panel.totalTime);

        h.Seconds(1.5f);
        // Closed panels are parked for the next power-up rather than destroyed: gone from the HUD and hidden.
        Assert.DoesNotContain(panel, PickupKit.Panels());
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.False(Modules.usePower);

        // The next sneakers bring the same panel back, timing afresh.
        h.hero.RunFunctionItem(TypeItems.sneaker, 0f, false);
        var again = PickupKit.PanelOf(TypeItems.sneaker);
        Assert.Same(panel, again);
        h.Seconds(0.1f);
        Assert.Equal(50, again.totalTime);
        // About five steps fit into 0.1 s. A panel that came back with its old count would stand
        // near 50 and fail the upper bound.
        Assert.True(again.runTimeCool is > 0 and < 10);
        Assert.True(again.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The run ending and the time running out both clear the HUD, but only the latter switches the
    /// effect off; useMagnet staying true tells the two apart.
    /// </summary>
    [Fact]
    public void RunOver_RemovesPanels_WithoutEndingTheEffects()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        PickupKit.ItemHud();
        Modules.itemMagnet = PickupKit.Equipment("ItemMagnet", h.hero.codeBody);
        h.hero.RunFunctionItem(TypeItems.magnet, 0f, false);
        Step(2);
        Modules.statusGame = StatusGame.over;
        Step(1);
        Assert.Empty(PickupKit.Panels());
        Assert.True(Modules.useMagnet);
    }

    [Fact]
    public void HoverboardPanel_ShowsTheBoardsLeftAfterThisOne()
    {
        using var fx = new GameFixture();
        PickupKit.ItemHud();
        Modules.totalSkis = 4;
        var icon = PickupIcons.Hoverboard;
        Modules.SetPanelShowItem(TypeItems.hoverboard, icon);
        var panel = PickupKit.PanelOf(TypeItems.hoverboard).gameObject;
        // With 4 boards owned the label reads 3, since the one being ridden is already counted as
        // gone.
        Assert.Equal("3", Modules.GetChildObject(panel, "Number")!.GetComponent<Text>()!.text);
        Assert.Same(icon, Modules.GetChildObject(panel, "Icon")!.GetComponent<Image>()!.sprite);
        Assert.Equal(1f, Modules.GetChildObject(panel, "RunTime")!.GetComponent<Image>()!.fillAmount);

        Modules.SetPanelShowItem(TypeItems.magnet, null);
        var magnet = PickupKit.PanelOf(TypeItems.magnet).gameObject;
        // The label must be empty on a panel without a count, even when it opens after one that
        // showed a number.
        Assert.Equal("", Modules.GetChildObject(magnet, "Number")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AddPointPopup_ShowsThePlusAmount_AndGoesAway()
    {
        using var fx = new GameFixture();
        PickupKit.ItemHud();
        var parent = new GameObject("Parent");
        Modules.ShowPanelEffectAddPoint(250, new Vector3(3f, 4f, 0f), parent, 0.3f);
        var popup = parent.transform.GetChild(0);
        Assert.Equal("+250", popup.Find("TextXPoint")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(new Vector3(3f, 4f, 0f), popup.localPosition);
        GameFixture.Run(0.4f);
        Assert.Equal(0, parent.transform.childCount);
    }

    /// <summary>
    /// Entry i of the lists holds the state after step i + 1. For 250 the ninth step shows 225 and
    /// the tenth onwards 250; for 0 those steps read 0, so an empty score also runs to its end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(250f)]
    public void CountUp_RollsToItsValueInTenSteps_AndRestoresTheLabel(float score)
    {
        using var fx = new GameFixture();
        var label = new GameObject("Label").AddComponent<Text>();
        label.fontSize = 20;
        label.color = new Color(1f, 1f, 1f, 1f);
        var effect = label.gameObject.AddComponent<EffectUpScore>();
        Step(1);
        effect.StartEffect(score);

        var shown = new List<string>();
        var sizes = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            Step(1);
            shown.Add(label.text);
            sizes.Add(label.fontSize);
        }
        Assert.False(effect.mesEffect);
        Assert.Equal(((int)(score * 9 / 10)).ToString(), shown[8]);
        Assert.All(shown.Skip(9), s => Assert.Equal(((int)score).ToString(), s));
        // The font swells from 20 to 25 by the fifth step and must be back at 20 at the end, or
        // repeated effects would leave the label larger.
        Assert.Equal(25, sizes[4]);
        Assert.Equal(20, sizes[11]);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), label.color);
    }
}
