/*
 * Checks the column of boost buttons shown during a run: one button per boost in stock, which taps
 * count, and how the column closes up and is rebuilt. Column makes the canvas and a template under
 * an inactive parent, CreateButtonItemBuys fills Modules.containButtonBuy from the stock totals,
 * and Button finds a button there by its code. The totals are static in Modules and have to be set
 * before the column is built, while SetAllowHoverbike(true) comes after it because building locks
 * the head start again.
 */
using System.Numerics;
using Zephyrdash.Engine;
using BoostButton = Zephyrdash.ButtonItemBuy;

namespace Zephyrdash.Tests;

public class PickupButtonTests
{
    private static GameObject Column()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var contain = GameFixture.Child(canvas, "ContainButtonBuy");
        contain.AddComponent<RectTransform>();
        Modules.containButtonBuy = contain;
        var templates = GameFixture.Child(canvas, "Templates");
        templates.AddComponent<RectTransform>();
        // The template hangs under an inactive parent, so it neither shows nor runs; the buttons
        // made from it go under containButtonBuy, which is active.
        templates.SetActive(false);
        return PickupHudContent.BoostButton(templates.transform);
    }

    /// <summary>A run's column of boost buttons with this stock, past the guide.</summary>
    private static GameObject ColumnPastGuide(int headStarts, int boosters)
    {
        var template = Column();
        Modules.gameGuide = "NO";
        Modules.totalHeadStart = headStarts;
        Modules.totalScoreBooster = boosters;
        BoostButton.CreateButtonItemBuys(template);
        // Building sets allowUseHoverbike to false, so the unlock has to follow it; done earlier
        // it would be lost and head start taps would do nothing.
        Modules.SetAllowHoverbike(true);
        return template;
    }

    /// <summary>A hero with the last head start and two score boosters in its column.</summary>
    private static (HeroFixture h, GameObject template, BoostButton head, BoostButton score) OneHeadStartTwoBoosters()
    {
        var h = new HeroFixture();
        var template = ColumnPastGuide(1, 2);
        return (h, template, Button(BoostButton.HeadStart)!, Button(BoostButton.ScoreBooster)!);
    }

    /// <summary>
    /// Looks through the direct children for the code and gives null when none has it, which the
    /// column test reads as "no button was built".
    /// </summary>
    private static BoostButton? Button(string code)
    {
        var t = Modules.containButtonBuy!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var b = t.GetChild(i).gameObject.GetComponent<BoostButton>();
            if (b != null && b.codeItem == code) return b;
        }
        return null;
    }

    private static string CountText(BoostButton b) => b.transform.Find("ImageTotal")!.GetChild(0).gameObject.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void Column_HasOneButtonPerOwnedBoost_StackedByStock(int heads, int boosters)
    {
        using var fx = new GameFixture();
        var template = Column();
        Modules.totalHeadStart = heads;
        Modules.totalScoreBooster = boosters;
        Modules.allowUseHoverbike = true;

        BoostButton.CreateButtonItemBuys(template);

        Assert.False(Modules.allowUseHoverbike);
        Assert.Equal((heads > 0 ? 1 : 0) + (boosters > 0 ? 1 : 0), Modules.containButtonBuy!.transform.childCount);
        var head = Button(BoostButton.HeadStart);
        var score = Button(BoostButton.ScoreBooster);
        Assert.Equal(heads > 0, head != null);
        Assert.Equal(boosters > 0, score != null);
        if (head != null)
        {
            Assert.Equal(Vector3.Zero, head.transform.localPosition);
            Assert.Equal(heads.ToString(), CountText(head));
            Assert.Same(Modules.iconHeadStart, head.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);
            // Head starts start locked.
            Assert.True(head.transform.Find("IconLock")!.gameObject.GetComponent<Image>()!.enabled);
        }
        if (score != null)
        {
            // The head start takes the origin and the score booster sits 120 above it, or at the
            // origin when it is alone: stocks 2 and 3 give y 120, stocks 0 and 3 give y 0.
            Assert.Equal(new Vector3(0f, heads > 0 ? 120f : 0f, 0f), score.transform.localPosition);
            Assert.Equal(boosters.ToString(), CountText(score));
        }
    }

    [Fact]
    public void HeadStartTap_WhileLocked_DoesNothing()
    {
        using var fx = new GameFixture();
        var h = new HeroFixture();
        var template = Column();
        Modules.totalHeadStart = 2;
        BoostButton.CreateButtonItemBuys(template);
        var head = Button(BoostButton.HeadStart)!;

        // No SetAllowHoverbike call was made, so the button is still locked as built: the tap must
        // spend nothing and start no flight.
        head.ClickButton();

        Assert.Equal(2, Modules.totalHeadStart);
        Assert.Equal("2", CountText(head));
        Assert.False(Modules.useCable);
    }

    [Theory]
    [InlineData(StatusGame.start)]
    [InlineData(StatusGame.flyScene)]
    [InlineData(StatusGame.bonusEffect)]
    [InlineData(StatusGame.over)]
    public void Taps_OutsidePlay_ChangeNothing(StatusGame state)
    {
        using var fx = new GameFixture();
        // The guide is over, the lock is off and one of each is in stock, so the game state is
        // what is left to stop the taps.
        ColumnPastGuide(1, 1);
        Modules.statusGame = state;

        Button(BoostButton.HeadStart)!.ClickButton();
        Button(BoostButton.ScoreBooster)!.ClickButton();

        Assert.Equal((1, 1), (Modules.totalHeadStart, Modules.totalScoreBooster));
    }

    [Fact]
    public void LastHeadStart_StartsTheFlight_AndItsButtonMakesWay()
    {
        using var fx = new GameFixture();
        var (h, template, head, score) = OneHeadStartTwoBoosters();
        h.Frames(30);
        // Taken once the column has settled and before the tap, so that the drop to about 0 after
        // the head start closes can be shown.
        float scoreY = score.transform.localPosition.Y;

        // Through the button's own tap binding, as the player does it.
        Assert.True(head.GetComponent<Button>()!.Press());

        Assert.True(Modules.useCable);
        Assert.Equal(0, Modules.totalHeadStart);
        Assert.Equal("0", CountText(head));
        Assert.Equal("0", SaveLoadData.LoadData("SaveHeadStart", true));
        h.Seconds(1.5f);
        Assert.True(head.IsClosed);
        Assert.Equal(0f, head.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0f, score.transform.localPosition.Y, 1);
        Assert.True(scoreY > 1f);

        // The score booster adds one to the multiplier for the rest of the run.
        Modules.statusGame = StatusGame.play;
        int x = Modules.xPointPlayer;
        score.ClickButton();
        Assert.Equal(x + 1, Modules.xPointPlayer);
        Assert.Equal(1, Modules.totalScoreBooster);
        Assert.Equal("1", CountText(score));
        Assert.False(head.GetComponent<Button>()!.Press());
    }

    [Fact]
    public void Tutorial_HeadStartActsOnlyAtItsLastStep_AndEndsTheTutorial()
    {
        using var fx = new GameFixture();
        var template = Column();
        var guide = new GameObject("PanelGameGuide");
        var text = GameFixture.Child(guide, "TextGuide").AddComponent<Text>();
        var icon = GameFixture.Child(guide, "IconItemBuy").AddComponent<Image>();
        icon.enabled = true;
        Modules.panelGameGuide = guide;
        Modules.gameGuide = "YES";
        Modules.statusGame = StatusGame.play;
        Modules.totalHeadStart = 1;
        Modules.totalScoreBooster = 1;
        Modules.indexLanguage = 0;
        BoostButton.CreateButtonItemBuys(template);
        // With the lock off and the game in play, stepGuide decides whether a tap counts.
        Modules.SetAllowHoverbike(true);
        var head = Button(BoostButton.HeadStart)!;
        var score = Button(BoostButton.ScoreBooster)!;

        Modules.stepGuide = 4;
        head.ClickButton();
        score.ClickButton();
        Assert.Equal((4, 1, 1), (Modules.stepGuide, Modules.totalHeadStart, Modules.totalScoreBooster));

        // At step 5 one tap does it all: it spends the head start, moves to step 6, stores
        // gameGuide as "NO", hides the icon and swaps the text. The panel stays up with that text
        // and is hidden within 1.1 seconds.
        Modules.stepGuide = 5;
        head.ClickButton();
        Assert.Equal(6, Modules.stepGuide);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal("NO", SaveLoadData.LoadData("SaveGameGuide", true));
        Assert.Equal(AllLanguages.playBeginMove[0], text.text);
        Assert.False(icon.enabled);
        Assert.Equal(0, Modules.totalHeadStart);
        Assert.True(guide.activeSelf);

        GameFixture.Run(1.1f);
        Assert.False(guide.activeSelf);
    }
    [Fact]
    public void Rebuilds_ReuseTheButtonsAsNew_AndAllocateNothing()
    {
        using var fx = new GameFixture();
        var (h, template, head, score) = OneHeadStartTwoBoosters();
        h.Frames(30);
        // The last head start closes its button: faded out, not pressable, out of the column's way.
        Assert.True(head.GetComponent<Button>()!.Press());
        h.Seconds(1.5f);
        Assert.True(head.IsClosed);

        // Boosts won mid-run rebuild the column; the second rebuild measures the steady case.
        Modules.totalHeadStart = 3;
        // The first rebuild may still allocate, so it stays outside the measurement; the frames
        // after it let the column settle.
        BoostButton.ReCreateButtonItemBuys(template);
        h.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        BoostButton.ReCreateButtonItemBuys(template);
        h.Frames(30);
        // Read before the asserts, which may allocate themselves. The measured span covers the
        // second rebuild and the 30 frames after it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var head2 = Button(BoostButton.HeadStart)!;
        var score2 = Button(BoostButton.ScoreBooster)!;
        Assert.Equal(2, Modules.containButtonBuy!.transform.childCount);
        // Reused buttons aren't tied to a boost: the one that was the score booster may come back
        // as the head start, so either old button is accepted.
        Assert.True(ReferenceEquals(head2, head) || ReferenceEquals(head2, score));   // a button of the column before
        // Back as a fresh copy stands: shown, pressable, in the column's way again, counting its own stock.
        Assert.False(head2.IsClosed);
        Assert.Equal(1f, head2.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.True(head2.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.True(head2.GetComponent<UIBody2D>()!.collideWithSiblings);
        Assert.True(head2.GetComponent<Animator>()!.enabled);
        // The new stock of 3 and the untouched 2 show that a reused button takes its count from
        // the totals, not from the 0 it closed with.
        Assert.Equal("3", CountText(head2));
        Assert.Equal("2", CountText(score2));
        Assert.Equal(Vector3.Zero, head2.transform.localPosition);
        Assert.Equal(0, allocated);
    }
}
