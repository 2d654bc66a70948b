/*
 * Checks the start-up parts of the game: the launch counter with its reward clocks, the loading
 * label and the loading spinner. xUnit creates a new instance for each test, so _fx gives each one
 * a fresh world and store, and Dispose fails a test whose components logged errors. Engine time
 * moves only while GameFixture.Run steps frames, so the timed checks do not wait in real time.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public sealed class BootTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void First_launch_counts_one_and_starts_the_three_reward_clocks_later_launches_cap_at_1000()
    {
        LoadDataGame.RunLaunch(null);
        Assert.Equal(1, Modules.totalUseGame);
        Assert.Equal(1, _fx.Store.GetInt("SaveTotalUseGame", 0));
        // The coin countdown starts here too, or a new player's first coin video would never come due.
        foreach (var prefix in new[] { "GetSkis", "GetKey", "GetCoin" })
            Assert.Equal(DateTime.Now.Year, _fx.Store.GetInt(prefix + "Year", 0));
        // 77 can never be a real second, so finding it after the next launch proves the clock was
        // not written again.
        _fx.Store.SetInt("GetCoinSecond", 77);
        LoadDataGame.RunLaunch(null);
        // Only the first launch sets the clocks.
        Assert.Equal(77, _fx.Store.GetInt("GetCoinSecond", -1));

        Assert.Equal(2, Modules.totalUseGame);

        _fx.Store.SetInt("SaveTotalUseGame", 1000);
        LoadDataGame.RunLaunch(null);
        Assert.Equal(1000, _fx.Store.GetInt("SaveTotalUseGame", 0));
    }

    [Fact]
    public void Loading_label_cycles_one_two_three_then_no_dots()
    {
        var go = new GameObject("Label");
        var rt = go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        var label = go.AddComponent<TextLoading>();
        label.textLoading = text;
        label.CallStart();
        // The checks fall at 0.3, 1.3, 2.3 and 3.3 s, one label step apart.
        GameFixture.Run(0.3f);
        Assert.Equal("Loading.", text.text);
        GameFixture.Run(1.0f);
        Assert.Equal("Loading..", text.text);
        GameFixture.Run(1.0f);
        Assert.Equal("Loading...", text.text);
        GameFixture.Run(1.0f);
        Assert.Equal("Loading", text.text);
    }

    [Fact]
    public void Spinner_hides_timeout_seconds_after_the_last_show()
    {
        var root = new GameObject("Spinner");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        var inner = new GameObject("Inner");
        inner.transform.SetParent(panel.transform, false);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(inner.transform, false);
        var spinner = root.AddComponent<LoadingController>();
        // The spinner finds its icon by itself, so the children must exist before the component is
        // added.
        Assert.Same(icon.transform, spinner.objLoadingIcon);

        spinner.OnShow();
        GameFixture.Run(10f);
        spinner.OnShow();
        // This is 25 s after the first show but 15 s after the second; a panel still visible shows
        // that OnShow restarts the countdown.
        GameFixture.Run(15f);
        Assert.True(panel.activeSelf);
        Assert.NotEqual(0f, MathUtil.ToEuler(icon.transform.localRotation).Z);
        // Now 20.5 s have passed since the last show, which is beyond the timeout.
        GameFixture.Run(5.5f);
        Assert.False(panel.activeSelf);
    }
}
