/*
 * Plays through the settings, pause, language, save-me, buy-keys, bonus and rating dialogs by
 * pressing their controls, then compares the screen, the static Modules state and the stored
 * values. UiWorld.Build supplies the page and its dialogs under a GameFixture; a press takes
 * effect at once, while closing, counting and videos need GameFixture.Frame or Run to move the
 * clock. Modules values such as keys and coins are set before the dialog that uses them opens.
 * Tests that change the device language or the store address restore them in a finally block.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The dialogs as laid out for the player, driven through their controls on the headless clock.</summary>
public class UiDialogTests
{
    /// <summary>
    /// Reads the saved value back as text, which is why tests compare with strings such as "0". It
    /// proves that a change was written to storage and not only held in Modules.
    /// </summary>
    private static string Stored(string key) => SaveLoadData.LoadData(key, true);

    [Fact]
    public void Toggles_SaveAtOnce_AndClickAfterTheChange()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        var s = w.Setting;
        w.Page.ButtonSettingClick();
        GameFixture.Frame();

        // Music: restarts from its beginning at the new volume, and clicks.
        GameFixture.Run(1f);
        // Forgets earlier clicks, so that Clicked answers only for the presses that follow. The
        // same call is needed before each new check of a click.
        w.Hush();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonMusic");
        Assert.Equal(0, Modules.volumeBackground);
        Assert.Equal("0", Stored("SaveSetVolumeBG"));
        Assert.Same(w.Music, w.MusicPlayer.clip);
        Assert.True(w.MusicPlayer.isPlaying);
        Assert.Equal(0f, w.MusicPlayer.volume);
        Assert.True(w.MusicPlayer.time < 0.05f);
        Assert.True(w.Clicked());
        Assert.Same(s.spriteButtonOff, s.buttonMusic!.sprite);
        Assert.Same(s.spriteMusicOff, s.iconMusic!.sprite);
        w.Hush();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonMusic");
        Assert.Equal(1f, w.MusicPlayer.volume);
        Assert.Same(s.spriteMusicOn, s.iconMusic!.sprite);

        // Sound: the click comes after the change, so turning sound off is silent and on is heard.
        w.Hush();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonSound");
        Assert.Equal(0, Modules.volumeAction);
        Assert.Equal("0", Stored("SaveSetVolumeAT"));
        Assert.False(w.Clicked());
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonSound");
        Assert.Equal(1, Modules.volumeAction);
        Assert.True(w.Clicked());

        // Vibration never clicks.
        w.Hush();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonVibrate");
        Assert.Equal(0, Modules.vibrationOn);
        Assert.Equal("0", Stored("SaveVibrateOn"));
        Assert.Same(s.spriteVibOff, s.iconVibrate!.sprite);
        Assert.False(w.Clicked());
    }

    [Fact]
    public void EffectLevel_Cycles_0_2_1_0_AndShowsItsValue()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        w.Page.ButtonSettingClick();
        var seen = new List<int>();
        // Four presses cover the whole cycle and its wrap: from 0 the level goes to 2, 1, 0 and
        // again 2. The loop therefore ends on 2, the level labelled "Low".
        for (int i = 0; i < 4; i++)
        {
            UiWorld.Press(w.Page.mesSetting!, "Card/ButtonLevelEffect");
            seen.Add(Modules.reducedEffect);
            Assert.Equal(Modules.reducedEffect.ToString(), Stored("SaveReducedEffect"));
        }
        Assert.Equal(new[] { 2, 1, 0, 2 }, seen);
        Assert.Equal("Low", w.Setting.textLevelEffect!.text);
    }

    /// <summary>
    /// The odd starting values pin down how each flip treats a number that is neither 0 nor 1. The
    /// competitor goes to 1 only from 0, so 5 becomes 0; the bending goes to 0 only from 1, so 7
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData("Card/ButtonCompetitor", "SaveCountryEnemy", 0, 1)]
    [InlineData("Card/ButtonCompetitor", "SaveCountryEnemy", 1, 0)]
    [InlineData("Card/ButtonCompetitor", "SaveCountryEnemy", 5, 0)]
    [InlineData("Card/ButtonArcfold", "SaveArcfold", 1, 0)]
    [InlineData("Card/ButtonArcfold", "SaveArcfold", 0, 1)]
    [InlineData("Card/ButtonArcfold", "SaveArcfold", 7, 1)]
    public void ChaserLook_AndWorldBending_Flip(string control, string key, int before, int after)
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        // Set before the settings open, so that the dialog starts from this value and the single
        // press below makes the only change.
        if (key == "SaveArcfold") Modules.Arcfold = before; else Modules.countryEnemy = before;
        w.Page.ButtonSettingClick();
        UiWorld.Press(w.Page.mesSetting!, control);
        Assert.Equal(after, key == "SaveArcfold" ? Modules.Arcfold : Modules.countryEnemy);
        Assert.Equal(after.ToString(), Stored(key));
        var label = key == "SaveArcfold" ? w.Setting.textArcfold : w.Setting.textCountryEnemy;
        Assert.Equal(after == 1 ? "On" : "Off", label!.text);
    }

    [Fact]
    public void Resume_CountsThreeTwoOne_WithGameTimeStopped_AndPlaysOnTheThirdBeat()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.statusGame = StatusGame.play;
        w.Page.ButtonPauseGameClick();
        Assert.Equal(0f, Time.timeScale);
        // A pause stops the time scale but leaves the game status at play, so code that must tell
        // a paused run from a moving one cannot rely on the status alone.
        Assert.Equal(StatusGame.play, Modules.statusGame);
        GameFixture.Run(0.5f);

        UiWorld.Press(w.Page.mesPauseGame!, "Card/ButtonResume");
        // A second press while the dialog leaves must not start a second count.
        UiWorld.Press(w.Page.mesPauseGame!, "Card/ButtonResume");
        Assert.Equal("Resume in", w.Count.textStartIn!.text);
        // Game time is frozen here and compared on each frame until play resumes, which shows that
        // the count runs on a clock that the zero time scale does not stop.
        float gameTime = Time.time;
        var shown = new List<string>();
        int resumedAtFrame = -1;
        // The limit of 240 frames is four seconds at 60 frames a second. If play never resumes,
        // the frame stays at -1 and the range check below fails instead of the loop hanging.
        for (int f = 0; f < 60 * 4 && resumedAtFrame < 0; f++)
        {
            var number = w.Count.numberNow;
            // Between beats there may be no live number, and then the text is empty and is not
            // recorded.
            string now = number ? number!.GetComponent<Text>()!.text : "";
            // Only a change of text is added, so a number that stays up for about 60 frames gives
            // one entry and the list ends as 3, 2, 1.
            if (now != "" && (shown.Count == 0 || shown[^1] != now)) shown.Add(now);
            GameFixture.Frame();
            if (Time.timeScale == 1f) resumedAtFrame = f;
            else Assert.Equal(gameTime, Time.time);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        // Three beats of one second each.
        Assert.InRange(resumedAtFrame / 60f, 2.9f, 3.05f);
        Assert.False(w.Page.mesCountTime!.activeSelf);
        Assert.False(w.Page.mesPauseGame!.activeSelf);
        // The last number leaves its parent only after another frame, so counting the children at
        // once could still find it.
        GameFixture.Frame();
        Assert.Equal(2, w.Page.mesCountTime.transform.childCount); // caption and template; the number is gone
    }

    [Fact]
    public void BackKey_ClosesOnlyTheTopDialog_TheLanguageListThenTheSettings()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        w.Page.ButtonSettingClick();
        GameFixture.Run(0.3f);
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonLanguage");
        GameFixture.Run(0.3f);
        Assert.True(w.Page.listLanguageBox!.activeSelf);

        UiWorld.BackKey();
        // Lets the language list finish closing, so that the next key press falls to the settings
        // beneath it.
        GameFixture.Run(0.4f);
        Assert.False(w.Page.listLanguageBox.activeSelf);
        Assert.True(w.Page.mesSetting!.activeSelf);
        UiWorld.BackKey();
        GameFixture.Run(0.4f);
        Assert.False(w.Page.mesSetting.activeSelf);
        // The menu did not take the key for itself: no new dialog opened behind them.
        Assert.True(w.Page.CheckNoMessageShow());
    }

    [Fact]
    public void ChoosingALanguage_MakesItActive_StoresItsCode_AndRefreshesTheLabels()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        w.Page.ButtonSettingClick();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonLanguage");
        var content = w.Languages.contentList!.transform;
        // One row per language, in the order of the language indexes, so child 6 is Japanese and
        // choosing it must set index 6 below.
        Assert.Equal(10, content.childCount);
        Assert.Equal("日本語", content.GetChild(6).Find("Name")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("ja-a.otf", Path.GetFileName(content.GetChild(6).Find("Name")!.gameObject.GetComponent<Text>()!.font!.path));

        // Press wants a root object and a path beneath it, so the row is addressed through its
        // parent and its own name.
        UiWorld.Press(content.GetChild(6).gameObject.transform.parent!.gameObject, content.GetChild(6).name);
        Assert.Equal(6, Modules.indexLanguage);
        // Storage holds the language's short code and not its index.
        Assert.Equal("JP", Stored("SaveSetLanguage"));
        var title = w.Page.mesSetting!.transform.Find("Card/Header/Title")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(AllLanguages.menuSetting[6], title.text);
        Assert.Equal("ja-a.otf", Path.GetFileName(title.font!.path));
        Assert.Equal(AllLanguages.menuOn[6], w.Setting.textArcfold!.text);
        GameFixture.Run(0.4f);
        Assert.False(w.Page.listLanguageBox!.activeSelf);

        // Opened again, the list is rebuilt rather than doubled.
        w.Languages.OpenList();
        Assert.Equal(10, content.childCount);
        Assert.Equal(AllLanguages.menuLanguage[6], w.Languages.textTitle!.text);
    }

    [Fact]
    public void StartUpDetection_PicksTheDeviceLanguage_ThenTheStoredChoice()
    {
        using var fx = new GameFixture();
        try
        {
            Platform.systemLanguage = SystemLanguage.Korean;
            // With no choice stored yet, loading falls back on the device: Korean gives index 7,
            // and the default player name comes from the same language.
            Modules.LoadDataSave();
            Assert.Equal(7, Modules.indexLanguage);
            Assert.Equal(AllLanguages.topNoName[7], Modules.fbName);
            // A later choice wins over the device on the next launch.
            Modules.indexLanguage = 2;
            // The device still reports Korean here, so the 2 that comes back after loading can
            // only have come from storage.
            Modules.SaveSettingValue();
            Modules.LoadDataSave();
            Assert.Equal(2, Modules.indexLanguage);
        }
        finally { Platform.ResetSystemLanguage(); }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void SaveMe_OffersTheVideo_OnlyWithoutKeys(int keys, bool videoShown)
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        // Keys are set before the card opens, since the card decides then whether to offer the
        // video and which total to show.
        Modules.totalKey = keys;
        w.Crash(100f, 3);
        w.OpenSaveMe();
        Assert.Equal(videoShown, w.SaveMe.goButtonAd!.activeSelf);
        Assert.Equal(keys.ToString(), w.SaveMe.totalTextKey!.text);
    }

    [Fact]
    public void SaveMe_ContinueWithAKey_PaysOneKey_AndPlaysOn()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 2;
        w.Crash(100f, 3);
        w.OpenSaveMe();
        GameFixture.Run(0.5f);
        UiWorld.Press(w.Page.mesSaveMeBox!, "Card/ButtonSaveMe");
        Assert.Equal(1, Modules.totalKey);
        Assert.Equal("1", Stored("SaveKey"));
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Counts the continues used in this run, so one paid continue moves it from 0 to 1.
        Assert.Equal(1, Modules.timeSaveMe);
        Assert.False(w.SaveMe.mesShow);
        Assert.Equal(0, w.SaveMe.tunTime);
        // A tap around the card while it closes does not end the continued run.
        UiWorld.Press(w.Page.mesSaveMeBox!, "PanelOutside");
        // Waits for the card to finish closing; only then can a late effect of the outside tap
        // show up as an ended run or an open result board.
        GameFixture.Run(0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(w.Page.mesSaveMeBox!.activeSelf);
        Assert.False(w.Page.containAchievement!.activeSelf);
    }

    [Fact]
    public void SaveMe_WithoutKeys_HandsOverToBuyKeys_ShowingThePriceTheContinueTakes()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 0;
        Modules.timeSaveMe = 2; // two continues used: the price is still one key
        w.Crash(100f, 3);
        w.OpenSaveMe();
        w.SaveMe.ButtonSaveMeClick();
        Assert.True(w.Page.mesNotEnoughKey!.activeSelf);
        Assert.Equal(AllLanguages.playKeyNeed[0] + " 1", w.Page.textNeedKeys!.text);
        Assert.Equal(StatusGame.over, Modules.statusGame);

        // A video pays a key, then Apply continues.
        UiWorld.Press(w.Page.mesNotEnoughKey, "Card/ButtonVideoKey");
        // Long enough for the video to finish and pay its key. Elsewhere in this class a video is
        // still running after 0.6 seconds.
        GameFixture.Run(1.2f);
        Assert.Equal(1, Modules.totalKey);
        Assert.Equal("1", Stored("SaveKey"));
        Assert.Equal("1", w.BuyKeys.textTotalKeys!.text);
        UiWorld.Press(w.Page.mesNotEnoughKey, "Card/ButtonApply");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // The key just earned is the one spent: 0 + 1 - 1 leaves 0.
        Assert.Equal(0, Modules.totalKey);
        Assert.False(w.Page.mesNotEnoughKey.activeSelf);
    }

    /// <summary>
    /// Three ways of declining must all reach the result board: letting the ring run out, tapping
    /// outside, and cancelling the purchase of keys. A bonusFirst below 1 means the first-time
    /// bonus is still due and is shown before the result; at 1 the result comes directly.
    /// </summary>
    [Theory]
    [InlineData("timeout", 1)]
    [InlineData("timeout", 0)]
    [InlineData("outside", 1)]
    [InlineData("buykeys", 0)]
    public void Declining_EndsTheRun_ThroughTheFirstTimeBonusWhileItIsDue(string how, int bonusFirst)
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 0;
        Modules.totalCoin = 10;
        Modules.totalScore = 1000f;
        Modules.bonusFirst = bonusFirst;
        // The second argument is the run's coins. With 10 owned and 7 collected the total ends at
        // 17, or at 5017 when the bonus of 5000 is paid as well.
        w.Crash(100f, 7);
        w.OpenSaveMe();
        // The ring lasts a little less than this, so the card closes by itself and counts as a
        // refusal.
        if (how == "timeout") GameFixture.Run(3.2f);
        else if (how == "outside") UiWorld.Press(w.Page.mesSaveMeBox!, "PanelOutside");
        else
        {
            w.SaveMe.ButtonSaveMeClick();
            UiWorld.Press(w.Page.mesNotEnoughKey!, "Card/ButtonCancel");
            Assert.False(w.Page.mesNotEnoughKey!.activeSelf);
            GameFixture.Run(0.3f); // the save-me card finishes closing
        }
        Assert.False(w.Page.mesSaveMeBox!.activeSelf);

        if (bonusFirst < 1)
        {
            // The bonus first: 5000 coins and the reward board, the result only when the box is closed.
            Assert.Equal(5010, Modules.totalCoin);
            Assert.Contains(Modules.codeSkisReward, Modules.listSkisUnlock);
            Assert.True(w.Page.bonusFirstBox!.activeSelf);
            Assert.False(w.Page.containAchievement!.activeSelf);
            UiWorld.Press(w.Page.bonusFirstBox, "Card/ButtonOkay");
            Assert.False(w.Page.bonusFirstBox.activeSelf);
        }
        Assert.True(w.Page.containAchievement!.activeSelf);
        Assert.Equal(bonusFirst < 1 ? 5017 : 17, Modules.totalCoin);
        Assert.Equal(Modules.totalCoin.ToString(), Stored("SaveCoin"));
    }

    [Fact]
    public void SaveMe_VideoPausesTheRing_AndItsRewardContinuesTheRun()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 0;
        w.Crash(100f, 3);
        w.OpenSaveMe();
        // Moves the ring on for a second before the video starts, so the value held in the next
        // lines is taken from a ring already under way.
        GameFixture.Run(1f);
        UiWorld.Press(w.Page.mesSaveMeBox!, "Card/ButtonAdToSave");
        int at = w.SaveMe.tunTime;
        // The video is still up after 0.6 seconds, so an unchanged counter shows that the ring
        // waits for it. The second 0.6 seconds passes the video's end, and the reward then
        // continues the run.
        GameFixture.Run(0.6f);
        Assert.Equal(at, w.SaveMe.tunTime);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        GameFixture.Run(0.6f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.timeSaveMe);
        Assert.False(w.SaveMe.mesShow);
        Assert.Contains("video:popup_save:reborn", w.Ads.requests);
    }

    [Fact]
    public void SaveMe_UnpaidVideo_LetsTheRingRunOn()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 0;
        w.Crash(100f, 3);
        w.OpenSaveMe();
        UiWorld.Press(w.Page.mesSaveMeBox!, "Card/ButtonAdToSave");
        GameFixture.Run(0.5f);
        // The player closes the video before its end: no reward, and the ring runs on.
        Assert.True(AdNetwork.CloseShowingAd());
        GameFixture.Run(0.7f);
        Assert.False(w.SaveMe.videoPending);
        // Longer than a whole ring, so the time left must run out and end the run, provided that
        // closing the video set the ring going again.
        GameFixture.Run(3.2f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.True(w.Page.containAchievement!.activeSelf);
    }

    [Fact]
    public void SaveMe_RewardAfterTheRunEnded_DoesNotContinueIt()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalKey = 0;
        w.Crash(100f, 3);
        w.OpenSaveMe();
        UiWorld.Press(w.Page.mesSaveMeBox!, "Card/ButtonAdToSave");
        // Ends the run while the video is still playing. Its reward arrives during the run of 1.5
        // seconds below and must then change neither the status nor the count of continues.
        UiWorld.Press(w.Page.mesSaveMeBox!, "PanelOutside");
        Assert.True(w.Page.containAchievement!.activeSelf);
        GameFixture.Run(1.5f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(0, Modules.timeSaveMe);
    }

    [Fact]
    public void Rating_SubmitStaysDisabledUntilAStar_ThenOpensTheStorePage()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        var saved = UiConfig.storeDetailsUrl;
        try
        {
        // With no store page configured the rating opens nothing at all.
        UiConfig.storeDetailsUrl = "";
        // The last opened address may be left from earlier code, so it is compared with its value
        // before the call and not with null.
        var before = Platform.lastOpenedURL;
        MessageRate.OnOpenStore();
        Assert.Equal(before, Platform.lastOpenedURL);
        UiConfig.storeDetailsUrl = "https://example.org/zephyrdash/rate";
        w.Page.ButtonSettingClick();
        UiWorld.Press(w.Page.mesSetting!, "Card/ButtonRate");
        var rate = w.Rate;
        Assert.True(w.Page.rateBox!.activeSelf);
        Assert.False(rate.btnOk!.interactable);
        // Press reports whether the button took the press, so a disabled button must answer false.
        Assert.False(rate.btnOk.Press());

        UiWorld.Press(w.Page.rateBox, "Card/Star4");
        // A lower star after a higher one replaces the rating: the result is 3, with the images at
        // 0 to 2 lit and those at 3 and 4 dark.
        UiWorld.Press(w.Page.rateBox, "Card/Star3");
        Assert.Equal(3, rate.ratedStar);
        for (int j = 0; j < 5; j++)
            Assert.Same(j < 3 ? rate.sprtEnable : rate.sprtDisable, rate.listButtons[j].GetComponent<Image>()!.sprite);
        Assert.True(rate.btnOk.interactable);
        UiWorld.Press(w.Page.rateBox, "Card/ButtonOk");
        Assert.Equal("https://example.org/zephyrdash/rate", Platform.lastOpenedURL);
        GameFixture.Run(0.4f);
        Assert.False(w.Page.rateBox.activeSelf);
        Assert.Equal(0, Modules.clickRate);

        // Opened again, it starts over with no star.
        rate.GetComponent<RateDialogOpener>()!.Open();
        Assert.False(rate.btnOk.interactable);
        Assert.Same(rate.sprtDisable, rate.listButtons[0].GetComponent<Image>()!.sprite);
        }
        finally { UiConfig.storeDetailsUrl = saved; }
    }

    [Fact]
    public void BackKey_OpensThePauseInPlay_AndTheSameKeyDoesNotCloseIt()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.statusGame = StatusGame.play;
        UiWorld.BackKey();
        // Half a second gives the new dialog many frames in which it could wrongly react to the
        // key that opened it; closing must still be false afterwards.
        GameFixture.Run(0.5f);
        Assert.True(w.Page.mesPauseGame!.activeSelf);
        Assert.False(w.Pause.closing);
        Assert.False(w.Page.mesCountTime!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The next press resumes through the countdown.
        UiWorld.BackKey();
        Assert.True(w.Page.mesCountTime.activeSelf);
    }

    [Fact]
    public void PausingAgainDuringTheCount_StopsIt_AndTheNextResumeCountsAfresh()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.statusGame = StatusGame.play;
        w.Page.ButtonPauseGameClick();
        UiWorld.Press(w.Page.mesPauseGame!, "Card/ButtonResume");
        // Stops halfway through the three beats, so that there is a count under way for the second
        // pause to cancel.
        GameFixture.Run(1.5f);
        w.Page.ButtonPauseGameClick();
        Assert.False(w.Page.mesCountTime!.activeSelf);
        // The old count had about 1.5 seconds left. Running for 3 would let it finish and restart
        // time if it were still alive.
        GameFixture.Run(3f);
        Assert.Equal(0f, Time.timeScale); // the stopped count did not give play back under the dialog
        Assert.True(w.Page.mesPauseGame!.activeSelf);

        UiWorld.Press(w.Page.mesPauseGame, "Card/ButtonResume");
        // The first number appears with the press itself, and it must be 3 and not the beat at
        // which the old count stopped.
        Assert.Equal("3", w.Count.numberNow!.GetComponent<Text>()!.text);
        GameFixture.Run(3.1f);
        Assert.Equal(1f, Time.timeScale);
    }
}
