/*
 * Drives the shop page and the character and board page by pressing their buttons, then compares
 * the totals kept in Modules, the saved strings and the spend events in HostReport. Each test
 * opens a GameFixture, builds a ShopWorld on it, sets the coins, keys or levels it needs and opens
 * a page through the main page's own button. Modules is static, so the tests and the pages read
 * and write the same values directly. Labels, previews and timed effects move on only when a test
 * steps frames with GameFixture.Frame or Run, so a check on them comes after a step.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The shop, the upgrades, and choosing characters and boards, on the real pages and templates.</summary>
public class ShopTests
{
    /// <summary>
    /// Goes through the save layer and returns the saved string, so a test can tell a purchase that
    /// was saved from one that only changed the number in Modules.
    /// </summary>
    private static string Stored(string key) => SaveLoadData.LoadData(key, true);

    /// <summary>The main page with the real dialogs, result pages, shop, character page and character templates.</summary>
    private sealed class ShopWorld
    {
        /// <summary>
        /// Ui and Box are null until Build fills them, and every property below reads through Ui,
        /// so an instance is usable only when it comes from Build.
        /// </summary>
        public UiWorld Ui = null!;
        public PageProbe Box = null!;
        public PageMainGame Page => Ui.Page;
        /// <summary>
        /// The page script sits on the child named MainCamera, not on the page root. The lookup
        /// runs again on each access, so renaming that child breaks every test that reads Shop.
        /// </summary>
        public PageShopItems Shop => Page.containShopItem!.transform.Find("MainCamera")!.gameObject.GetComponent<PageShopItems>()!;
        public PageConstructHero Hero => Page.containHeroConstruct!.transform.Find("MainCamera")!.gameObject.GetComponent<PageConstructHero>()!;
        public GameObject ShopRoot => Page.containShopItem!;
        public GameObject HeroRoot => Page.containHeroConstruct!;

        /// <summary>
        /// Assembles the whole world in one go: templates into Modules first, then the pages, then
        /// a probe in place of the mystery box page, and last the page references in Modules. The
        /// closing frame lets the new objects run once before a test touches them.
        /// </summary>
        public static ShopWorld Build()
        {
            // Emptying the report here is what lets later checks demand exactly one spend event,
            // or none, without counting events left by an earlier test.
            HostReport.Clear();
            var w = new ShopWorld();
            var holder = new GameObject("CharacterTemplates");
            // The holder is switched off before the templates are created beneath it, so they stay
            // inactive in the scene and serve only as things to copy.
            holder.SetActive(false);
            var t = CharacterContent.BuildTemplates(holder.transform);
            Modules.listHeroUse = new List<GameObject>(t.heroes);
            Modules.listSkisUse = new List<GameObject>(t.boards);
            w.Ui = UiWorld.Build();
            ShopPageContent.Build(w.Ui.Page);
            // The box page is a probe that counts calls, so the mystery box test can check that
            // the page was opened once without running a real box opening.
            var (box, probe) = GameFixture.PageRoot("ContainOpenBox");
            w.Box = probe;
            w.Ui.Page.containOpenBox = box;
            // Modules holds its own references to the same page objects as the main page. Both
            // must point to the same objects, or code that switches pages through one would leave
            // the other showing a stale page.
            Modules.containShopItem = w.Ui.Page.containShopItem;
            Modules.containHeroConstruct = w.Ui.Page.containHeroConstruct;
            Modules.containOpenBox = box;
            GameFixture.Frame();
            return w;
        }

        public void OpenShop() { Page.ButtonShopClick(); GameFixture.Frame(); }
        public void OpenHero() { Page.ButtonHeroClick(); GameFixture.Frame(); GameFixture.Frame(); }
        /// <summary>
        /// The path is looked up under the shop while the shop is active and under the character
        /// page otherwise. With neither page open it falls to the character page, so open the
        /// intended page first.
        /// </summary>
        public void Press(string path) => UiWorld.Press(Page.containShopItem!.activeSelf ? ShopRoot : HeroRoot, path);
    }

    /// <summary>
    /// Builds a new list on each call, so call it after the purchase. Pairing it with Assert.Single
    /// also proves that one purchase is not reported twice.
    /// </summary>
    private static List<HostEvent> Spends() => HostReport.Events.Where(e => e.name == FirebaseEvent.SpendEvent).ToList();

    // ------------------------------------------------------------------ upgrades

    [Theory]
    [InlineData(0, "UpgradeJetpack", "SaveLevelRocket", "upgrade_item_rocket")]
    [InlineData(1, "UpgradeSneaker", "SaveLevelPower", "upgrade_item_power")]
    [InlineData(2, "UpgradeMagnet", "SaveLevelMagnet", "upgrade_item_magnet")]
    [InlineData(3, "UpgradeMultiplier", "SaveLevelXPoint", "upgrade_item_2x")]
    [InlineData(4, "UpgradeHoverbike", "SaveLevelCable", "upgrade_item_cable")]
    [InlineData(5, "UpgradeHoverboard", "SaveLevelSkis", "upgrade_item_skis")]
    public void Upgrade_Costs500_ThenShows1000AndOneTenth_SavedAndReported(int code, string row, string key, string eventName)
    {
        // The code selects the upgrade in listUpgrades and its level, while the row path, save key
        // and event name are given separately. A mix-up between two upgrades in any one of these
        // places therefore fails its case.
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        // 1200 coins cover the first level at 500 and leave 700, which is less than the 1000 asked
        // for the next, so the numbers below can only come from a single purchase.
        Modules.totalCoin = 1200;
        w.OpenShop();
        w.Press("Canvas/TabUpgrades");
        var controller = w.Shop.listUpgrades[code];
        Assert.Equal("500", controller.textCost!.text);
        Assert.Equal(0f, controller.progressBox!.fillAmount);

        var kind = UpgradesController.Kind(code);
        // Must be read before the press, because the time returned depends on the saved level and
        // the check further down compares the two readings.
        var before = Modules.GetTimeItemUse(kind);
        w.Press("Canvas/PanelUpgrades/" + row + "/ButtonBuy");
        Assert.Equal(1, UpgradesController.Level(code));
        Assert.Equal(700, Modules.totalCoin);
        Assert.Equal("700", Stored("SaveCoin"));
        Assert.Equal("1", Stored(key));
        Assert.Equal("1000", controller.textCost.text);
        // Ten levels fill the bar, so level 1 gives 1 / 10 = 0.1.
        Assert.Equal(0.1f, controller.progressBox.fillAmount, 4);
        Assert.Equal("700", w.Shop.textCoin!.text);
        var spend = Assert.Single(Spends());
        Assert.Equal(eventName, spend.@params["item_name"]);
        Assert.Equal(500L, spend.@params["value"]);

        // The bought level lengthens the power-up in the next run by three seconds at both ends.
        var after = Modules.GetTimeItemUse(kind);
        Assert.Equal(before.X + Modules.timeAddPerLevel, after.X);
        Assert.Equal(before.Y + Modules.timeAddPerLevel, after.Y);
    }

    [Fact]
    public void Upgrade_PricesDoubleTo256000_AndTheMaxLevelChargesNothing_NotEnoughComesFirst()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        w.OpenShop();
        w.Press("Canvas/TabUpgrades");
        var row = w.Shop.listUpgrades[2];
        // The price is 500 doubled once per level: level 3 costs 500 * 8 = 4000 and level 9 costs
        // 500 * 512 = 256000. Level 10 is the maximum and has no next price, so the label stays at
        // 256000.
        var expect = new[] { 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000, 128000, 256000, 256000 };
        for (int level = 0; level <= 10; level++)
        {
            Modules.levelUpgradeMagnet = level;
            // The level was set directly, not bought, so the row has to be told to read it again
            // before its label can be checked.
            row.LoadDataNow();
            Assert.Equal(expect[level].ToString(), row.textCost!.text);
        }

        var button = row.GetComponentInChildren<ButtonUpgradesItem>(true)!;
        Modules.levelUpgradeMagnet = 10;
        // 300000 is more than the 256000 on the label, so lack of coins cannot be what stops this
        // purchase; only the maximum level can.
        Modules.totalCoin = 300000;
        button.ButtonClick();
        Assert.Equal(300000, Modules.totalCoin);
        Assert.Equal(10, Modules.levelUpgradeMagnet);
        Assert.True(row.textNote!.gameObject.activeSelf);
        Assert.Equal(AllLanguages.Get(AllLanguages.shopMaxLevel), row.textNote.text);
        Assert.Equal(button.colorError, row.textNote.color);
        // The note takes the place of the progress bar while it shows, and both are checked again
        // after the wait to see them swap back.
        Assert.False(button.progressBox!.activeSelf);
        // Runs just past one second, the time the note stays up. A longer note time in the game
        // would need a longer run here.
        GameFixture.Run(1.05f);
        Assert.False(row.textNote.gameObject.activeSelf);
        Assert.True(button.progressBox.activeSelf);
        Assert.Equal("", row.textNote.text);

        // A maxed upgrade the player cannot afford says "not enough".
        Modules.totalCoin = 100;
        button.ButtonClick();
        Assert.Equal(AllLanguages.Get(AllLanguages.shopNotEnough), row.textNote.text);
        Assert.Empty(Spends());
    }

    [Fact]
    public void Upgrade_PriceComesFromTheLevel_NotFromTheLabel()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        w.OpenShop();
        Modules.totalCoin = 5000;
        Modules.levelUpgradeRocket = 3; // 4000
        var row = w.Shop.listUpgrades[0];
        row.LoadDataNow();
        // The label is falsified after the row has been refreshed. At level 3 the right charge is
        // 4000, leaving 1000; a charge taken from the label would leave 4999.
        row.textCost!.text = "1";
        row.GetComponentInChildren<ButtonUpgradesItem>(true)!.ButtonClick();
        Assert.Equal(1000, Modules.totalCoin);
        Assert.Equal(4, Modules.levelUpgradeRocket);
    }

    // ------------------------------------------------------------------ single-use items

    [Fact]
    public void Hoverboard_PaysCoins_SavesAtOnce_AndIsReported()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = 5000;
        Modules.totalSkis = 5;
        w.OpenShop();
        // Index 2 means the hoverboard both in the catalogue and in listSingleItems. Taking the
        // price from the catalogue keeps the test valid when the price changes, as long as it
        // stays within the 5000 coins set above.
        int price = ShopCatalogue.SingleItemPrice(2);
        var row = w.Shop.listSingleItems[2];
        Assert.Equal(price.ToString(), row.GetComponentInChildren<ButtonBuyItem>()!.textCost!.text);
        w.Press("Canvas/PanelBuyItem/ListItems/RowHoverboard/AllElements/ButtonBuy");
        Assert.Equal(6, Modules.totalSkis);
        Assert.Equal("6", Stored("SaveSkis"));
        Assert.Equal((5000 - price).ToString(), Stored("SaveCoin"));
        // The owned count on the row has to follow the purchase without the page being reopened.
        Assert.Equal("6", row.textTotal!.text);
        var spend = Assert.Single(Spends());
        Assert.Equal("buy_item_skis", spend.@params["item_name"]);
        Assert.Equal((long)price, spend.@params["value"]);
    }

    [Theory]
    [InlineData(4, "RowHeadStart", 10, 100000)] // at the cap: nothing happens, however rich
    [InlineData(5, "RowScoreBooster", 7, 100000)]
    [InlineData(4, "RowHeadStart", 3, 10)]       // too poor
    public void FailedPurchase_ChargesNothing_AndFlashesRedForASecond(int code, string row, int owned, int coins)
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = coins;
        // Only codes 4 and 5 are used here, so anything other than 4 means the score booster. A
        // new case with another code needs its own branch here and in the count check below.
        if (code == 4) Modules.totalHeadStart = owned; else Modules.totalScoreBooster = owned;
        w.OpenShop();
        var button = w.Shop.listSingleItems[code].GetComponentInChildren<ButtonBuyItem>()!;
        // Read before the press, since a refused purchase recolours this label and the normal
        // colour could no longer be learned from it.
        var white = button.textCost!.color;
        w.Press("Canvas/PanelBuyItem/ListItems/" + row + "/AllElements/ButtonBuy");
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(owned, code == 4 ? Modules.totalHeadStart : Modules.totalScoreBooster);
        // The coins tell the two refusals apart: 100000 covers the price, so the cap must have
        // refused and the owned count flashes; 10 does not, so the cost flashes.
        bool capped = coins >= button.price;
        var flashed = capped ? button.textTotal!.color : button.textCost.color;
        Assert.Equal(button.colorNotCoin, flashed);
        GameFixture.Run(1.05f);
        // Both labels are checked although only one flashed, so a reset that restores the wrong
        // one is caught.
        Assert.Equal(white, button.textCost.color);
        Assert.Equal(button.originColorTotal, button.textTotal!.color);
        Assert.Empty(Spends());
    }

    [Fact]
    public void PriceLabel_IsOnlyShown_TheCatalogueDecidesWhatIsPaid()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = 10000;
        w.OpenShop();
        var button = w.Shop.listSingleItems[4].GetComponentInChildren<ButtonBuyItem>()!;
        // This text is not a number, and a lenient reading of it would give a negative price. The
        // purchase must still take the catalogue price, without failing or adding coins.
        button.textCost!.text = "-5x";
        button.ButtonClick();
        Assert.Equal(10000 - ShopCatalogue.SingleItemPrice(4), Modules.totalCoin);
    }

    [Fact]
    public void MysteryBox_PaysAndOpensTheBoxPage_LeavingTheBoxCountAlone()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = 4000;
        // Starting from zero shows that the bought box is opened straight away: the count neither
        // rises with the purchase nor drops below zero on opening.
        Modules.totalMysteryBox = 0;
        w.OpenShop();
        w.Press("Canvas/PanelBuyItem/ListItems/RowMysteryBox/AllElements/ButtonBuy");
        Assert.Equal(4000 - ShopCatalogue.SingleItemPrice(3), Modules.totalCoin);
        Assert.Equal((4000 - ShopCatalogue.SingleItemPrice(3)).ToString(), Stored("SaveCoin"));
        Assert.Equal(0, Modules.totalMysteryBox);
        Assert.Equal("ShopItems", Modules.nextPageOpenBox);
        Assert.True(Modules.containOpenBox!.activeSelf);
        Assert.False(w.ShopRoot.activeSelf);
        Assert.Equal(1, w.Box.calls);
        Assert.Equal("buy_item_mystery", Assert.Single(Spends()).@params["item_name"]);
    }

    /// <summary>
    /// Stands in for the store: it records the product ids it is asked for and sells nothing. It
    /// starts unavailable, so a test can attach it first and make it available later.
    /// </summary>
    private sealed class FakeStore : IPurchaser
    {
        public bool available;
        public readonly List<int> bought = new();
        public bool IsStoreAvailable => available;
        public void BuyProductID(int productId) => bought.Add(productId);
    }

    [Fact]
    public void Packs_SayTheStoreIsMissing_AndBuyThroughThePurchaserOnceItIsThere()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        // The purchaser belongs to the shared GameManager instance, so it is put back in the
        // finally block even when a check fails; otherwise later tests would meet the fake store.
        var saved = GameManager.instance.purchaser;
        try
        {
            GameManager.instance.purchaser = null;
            w.OpenShop();
            Assert.Equal(AllLanguages.Get(AllLanguages.shopStoreUnavailable), w.Shop.textStoreCoins!.text);
            Assert.False(w.Shop.buttonKeyPack!.GetComponent<Button>()!.interactable);
            var store = new FakeStore();
            GameManager.instance.purchaser = store;
            // A purchaser that is present but not yet available must look the same as none at all.
            // The page notices each change on the next frame, without being reopened.
            GameFixture.Frame();
            Assert.Equal(AllLanguages.Get(AllLanguages.shopStoreUnavailable), w.Shop.textStoreKeys!.text);
            store.available = true;
            GameFixture.Frame();
            Assert.NotEqual(AllLanguages.Get(AllLanguages.shopStoreUnavailable), w.Shop.textStoreKeys.text);
            w.Press("Canvas/PanelBuyItem/ListItems/RowCoins/AllElements/ButtonBuy");
            w.Press("Canvas/PanelBuyItem/ListItems/RowKeys/AllElements/ButtonBuy");
            // The coin pack is product 0 and the key pack is product 1, and the order also shows
            // that each press asked for its own pack once.
            Assert.Equal(new[] { 0, 1 }, store.bought);
            // A credited pack shows on the open page at once.
            Modules.totalKey += 50;
            GameFixture.Frame();
            Assert.Equal(Modules.totalKey.ToString(), w.Shop.textKey!.text);
        }
        finally { GameManager.instance.purchaser = saved; }
    }

    [Fact]
    public void Row_OpensInTenSteps_ToItsDescription_ClosingTheOpenOne_AndIgnoresClicksMidway()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        w.OpenShop();
        var list = w.ShopRoot.transform.Find("Canvas/PanelBuyItem/ListItems")!;
        // Finds the script on the arrow button inside a row; that script carries the state of the
        // row, such as statusOpen, mesRun and layoutEdit.
        ButtonDownItem Row(string name) => list.Find(name + "/AllElements/ButDown")!.gameObject.GetComponent<ButtonDownItem>()!;
        float ListHeight() => list.gameObject.GetComponent<RectTransform>()!.sizeDelta.Y;
        var box = Row("RowMysteryBox");
        var board = Row("RowHoverboard");
        var scroll = box.myScrollrect!;
        // Has to be read before the first click, because opening a row sets the elasticity to zero
        // until the movement ends.
        float elastic = scroll.elasticity;
        float closedHeight = ListHeight();

        w.Press("Canvas/PanelBuyItem/ListItems/RowMysteryBox/AllElements/ButDown");
        Assert.True(box.mesRun);
        Assert.Equal(0f, scroll.elasticity); // the list holds still while the row grows
        Assert.True(box.detail!.activeSelf);
        // Stops partway through the movement. The further 0.15 seconds below bring the total to
        // 0.25, by which time the row must be fully open.
        GameFixture.Run(0.1f);
        box.ButtonClick(); // midway: ignored
        // Still 1, the opening direction, so the second click did not turn the row around.
        Assert.Equal(1, box.typeRun);
        GameFixture.Run(0.15f);
        Assert.True(box.statusOpen);
        Assert.False(box.mesRun);
        // A closed row is 80 high and an open one 160, which is why the whole list grows by
        // exactly 80.
        Assert.Equal(160f, box.layoutEdit!.preferredHeight);
        Assert.Equal(elastic, scroll.elasticity);
        Assert.Equal(closedHeight + 80f, ListHeight(), 3);
        Assert.Equal(AllLanguages.Get(AllLanguages.shopDetailChestbox), box.detail.GetComponent<Text>()!.text);

        // Opening another row closes the open one.
        board.ButtonClick();
        GameFixture.Run(0.25f);
        Assert.True(board.statusOpen);
        Assert.False(box.statusOpen);
        Assert.Equal(80f, box.layoutEdit.preferredHeight);
        Assert.False(box.detail.activeSelf);
        // One row has grown by 80 and the other has shrunk by 80, so the list is as tall as with a
        // single open row. A total of 160 more would mean both had stayed open.
        Assert.Equal(closedHeight + 80f, ListHeight(), 3);
        board.ButtonClick();
        GameFixture.Run(0.25f);
        Assert.False(board.statusOpen);
        Assert.Equal(closedHeight, ListHeight(), 3);
    }

    // ------------------------------------------------------------------ leaving the pages

    [Theory]
    [InlineData(true, StatusGame.menu)]
    [InlineData(true, StatusGame.over)]
    [InlineData(false, StatusGame.menu)]
    public void BackKey_ReturnsToTheMainPage_WithoutSettings_ResettingOnlyAfterAChange(bool shop, StatusGame state)
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        if (shop) w.OpenShop(); else w.OpenHero();
        // Set after the page has opened, so that this is the state the back key finds. The over
        // state marks that something was changed on the page, as happens when a character is put
        // to use.
        Modules.statusGame = state;
        Modules.coinPlayer = 7; // a reset clears it
        UiWorld.BackKey();
        Assert.True(w.Page.containMainGame!.activeSelf);
        Assert.False(w.ShopRoot.activeSelf);
        Assert.False(w.HeroRoot.activeSelf);
        Assert.False(w.Page.mesSetting!.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // The coins of the run show whether the reset took place: 7 survives a plain return to the
        // menu and becomes 0 when the state was over.
        Assert.Equal(state == StatusGame.over ? 0 : 7, Modules.coinPlayer);
        // On the menu itself the back key still opens the settings.
        UiWorld.BackKey();
        Assert.True(w.Page.mesSetting!.activeSelf);
    }

    [Fact]
    public void RankAndPlay_LeaveForTheResultPage_AndForARun()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        w.OpenShop();
        w.Press("Canvas/ButtonRank");
        Assert.True(w.Page.containAchievement!.activeSelf);
        Assert.False(w.ShopRoot.activeSelf);
        // Back to the main page first, because OpenHero presses a button that lives there.
        w.Ui.Result.ButtonGoHomeClick();
        w.OpenHero();
        w.Press("Canvas/ButtonPlay");
        Assert.False(w.HeroRoot.activeSelf);
        Assert.True(w.Page.containMainGame!.activeSelf);
        Assert.False(Modules.autoTapPlay); // consumed: the run has been started
        GameFixture.Run(1.0f);
        Assert.NotEqual(StatusGame.menu, Modules.statusGame);
    }

    // ------------------------------------------------------------------ characters and boards

    [Fact]
    public void Character_NotOwnedCannotBeConfirmed_BuyingUnlocksAndSaves_ThenUseMakesItTheRunner()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = 9000;
        w.OpenHero();
        var hero = w.Hero;
        Assert.Equal("001", hero.codeHeroChoose);
        Assert.True(hero.heroChooseShow);
        Assert.Equal("001", hero.heroChooseShow!.GetComponent<HeroController>()!.idHero);

        w.Press("Canvas/PanelBuyHero/Chips/Chip002");
        // The preview model is swapped on a frame, not in the press itself, so checking at once
        // could still see character 001.
        GameFixture.Frame();
        Assert.Equal("002", hero.heroChooseShow!.GetComponent<HeroController>()!.idHero);
        Assert.True(hero.heroView.buttonBuy!.activeSelf);
        Assert.False(hero.heroView.buttonUse!.gameObject.activeSelf);
        // The lock list counts from zero: index 0 is character 001, owned from the start, and
        // index 1 is character 002.
        Assert.False(hero.heroView.chipLocks[0].activeSelf);
        Assert.True(hero.heroView.chipLocks[1].activeSelf);

        // Confirming a character not owned changes nothing.
        hero.ButtonCoinHeroClick();
        Assert.Equal("001", Modules.codeHeroUse);
        Assert.Equal(StatusGame.menu, Modules.statusGame);

        int price = ShopCatalogue.HeroPrice("002").amount;
        w.Press("Canvas/PanelBuyHero/Card/ButtonBuy");
        GameFixture.Frame();
        Assert.Equal(9000 - price, Modules.totalCoin);
        Assert.Equal((9000 - price).ToString(), Stored("SaveCoin"));
        // Owned ids are saved as one string joined by semicolons, with the new id added at the
        // end.
        Assert.Equal("001;002", Stored("SaveHeroUnlock"));
        Assert.Equal("unlock_hero_002", Assert.Single(Spends()).@params["item_name"]);
        Assert.Equal("001", Modules.codeHeroUse); // bought, not yet in use
        Assert.True(hero.heroView.buttonUse.gameObject.activeSelf);
        Assert.False(hero.heroView.chipLocks[1].activeSelf);

        w.Press("Canvas/PanelBuyHero/Card/ButtonUse");
        Assert.Equal("002", Modules.codeHeroUse);
        Assert.Equal("002", Stored("SaveBodyHero"));
        // Putting a character to use moves the game to the over state, and that is what makes
        // leaving the page rebuild the menu with the new runner, as checked after ButtonHome.
        Assert.Equal(StatusGame.over, Modules.statusGame);
        GameFixture.Frame();
        Assert.False(hero.heroView.buttonUse.GetComponent<Button>()!.interactable);

        w.Press("Canvas/ButtonHome");
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal("002", Modules.mainCharacter!.GetComponent<HeroController>()!.idHero);
    }

    [Fact]
    public void Character_TooDear_ShowsTheErrorForASecond_AndKeyPricedOnesTakeKeys()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        // 100 coins are too few for character 005, while the 40 keys must cover character 006,
        // whose price is in keys.
        Modules.totalCoin = 100;
        Modules.totalKey = 40;
        w.OpenHero();
        var hero = w.Hero;
        hero.ButtonHeroClick("005");
        GameFixture.Frame();
        w.Press("Canvas/PanelBuyHero/Card/ButtonBuy");
        Assert.True(hero.showErrorHero);
        Assert.Equal(hero.colorError, hero.heroView.textPrice!.color);
        Assert.True(hero.heroView.textError!.gameObject.activeSelf);
        Assert.DoesNotContain("005", Modules.listHeroUnlock);
        GameFixture.Run(1.05f);
        Assert.False(hero.showErrorHero);
        Assert.False(hero.heroView.textError.gameObject.activeSelf);
        Assert.Equal(hero.colorOriginButBuyHero, hero.heroView.textPrice.color);

        var special = ShopCatalogue.HeroPrice("006");
        // The keys flag decides which total is charged. The rest of the test relies on it: the
        // keys fall by the amount and the 100 coins stay untouched.
        Assert.True(special.keys);
        hero.ButtonHeroClick("006");
        GameFixture.Frame();
        hero.ButtonUnlockHeroClick();
        Assert.Contains("006", Modules.listHeroUnlock);
        Assert.Equal(40 - special.amount, Modules.totalKey);
        Assert.Equal((40 - special.amount).ToString(), Stored("SaveKey"));
        Assert.Equal(100, Modules.totalCoin);
        // A single event for the whole test also shows that the refused purchase of character 005
        // reported nothing.
        Assert.Equal("key", Assert.Single(Spends()).@params["virtual_currency_name"]);
    }

    [Fact]
    public void Board_ChoiceIsAppliedAndSaved_RiddenAndCarriedOnTheBack()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Modules.totalCoin = 50000;
        w.OpenHero();
        w.Press("Canvas/TabHoverboards");
        GameFixture.Frame();
        var hero = w.Hero;
        Assert.True(hero.panelBuySkis!.activeSelf);
        Assert.False(hero.panelBuyHero!.activeSelf);
        // The choice starts at board 001, so two steps forward reach 003.
        w.Press("Canvas/PanelBuySkis/ButtonNext");
        w.Press("Canvas/PanelBuySkis/ButtonNext");
        GameFixture.Frame();
        Assert.Equal("003", hero.codeSkisChoose);
        Assert.Equal("003", hero.skisChooseShow!.GetComponent<SkisController>()!.idSkis);

        hero.ButtonCoinSkisClick(); // not owned yet: nothing
        Assert.Equal("001", Modules.codeSkisUse);
        w.Press("Canvas/PanelBuySkis/Card/ButtonBuy");
        GameFixture.Frame();
        Assert.Equal("001;003", Stored("SaveSkisUnlock"));
        w.Press("Canvas/PanelBuySkis/Card/ButtonUse");
        Assert.Equal("003", Modules.codeSkisUse);
        Assert.Equal("003", Stored("SaveSkisHero"));

        // The choice reaches the runner on the way back to the menu, so the runner is fetched only
        // after leaving the page.
        w.Press("Canvas/ButtonHome");
        var runner = Modules.mainCharacter!.GetComponent<HeroController>()!;
        Assert.Equal("003", runner.mySkis!.GetComponent<SkisController>()!.idSkis);
        // The menu shows the board under the feet; once it is taken off, the back carries the same board.
        var back = Modules.GetChildObject(Modules.mainCharacter, "SkisBack")!;
        Assert.False(back.activeSelf);
        Modules.RemoveModelUseItem(Modules.mainCharacter!.transform, "Skis");
        GameFixture.Run(0.1f);
        Assert.True(back.activeSelf);
        // Compares the mesh object itself, not its shape, so the board on the back must share the
        // mesh of the board being ridden.
        var board = runner.mySkis!.transform.Find("Deck")!.gameObject.GetComponent<MeshFilter>()!.sharedMesh;
        Assert.Same(board, back.GetComponent<MeshFilter>()!.sharedMesh);
        // The board on the back needs two things: no board under the feet and at least one left to
        // use. With the count at zero it disappears although none is being ridden.
        Modules.totalSkis = 0;
        GameFixture.Run(0.1f);
        Assert.False(back.activeSelf);
    }

    [Fact]
    public void Content_SixDistinctCharactersAndBoards_EachCharacterWithAStunnedModelForTheResult()
    {
        using var fx = new GameFixture();
        var w = ShopWorld.Build();
        Assert.Equal(6, Modules.listHeroUse.Count);
        Assert.Equal(6, Modules.listSkisUse.Count);
        var shirts = new HashSet<string>();
        var idles = new HashSet<string>();
        foreach (var t in Modules.listHeroUse)
        {
            var h = t.GetComponent<HeroController>()!;
            shirts.Add(CharacterContent.LookOf(h.idHero).shirt.ToString());
            // Keeps the part from the first underscore on, so a prefix that differs per character
            // cannot make equal greetings count as different. Every clip name must contain an
            // underscore, since Substring throws on the -1 that a missing one gives.
            idles.Add(h.aniActionMenu!.name.Substring(h.aniActionMenu.name.IndexOf('_')));
            Assert.True(h.modelIdelStun);
            Assert.NotNull(Modules.GetChildObject(h.modelIdelStun, "DizzyStars"));
        }
        Assert.Equal(6, shirts.Count);
        // Two of the six characters may repeat a greeting used by others, but there must be at
        // least four different ones.
        Assert.True(idles.Count >= 4, "menu greetings: " + string.Join(", ", idles));
        var meshes = new HashSet<int>();
        // Shapes are told apart by vertex count alone. Different counts prove different meshes,
        // while two different shapes with equal counts would be taken as one.
        foreach (var b in Modules.listSkisUse) meshes.Add(b.transform.Find("Deck")!.gameObject.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.True(meshes.Count >= 5, "board shapes: " + meshes.Count);

        // After a crash the result page shows the character in use, stunned.
        Modules.codeHeroUse = "004";
        w.Ui.Crash(500f, 3);
        Modules.totalScore = 99999f;
        Modules.HandleGameOver();
        // A copy made from a template carries a (Clone) suffix, which is removed so that the name
        // can be compared with that of the stunned model of character 004.
        Assert.Equal("Hero004Stun", w.Ui.Result.mainCharacter!.name.Replace("(Clone)", ""));
    }
}
