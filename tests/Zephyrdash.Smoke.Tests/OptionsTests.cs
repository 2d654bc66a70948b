/*
 * Checks the command line handling inside the test process, without starting the game.
 * Options.Parse turns the arguments into an Options object or throws an OptionsException whose
 * message gives the reason. Validate is then called on the parsed object with the data directory
 * and deals with the file system. The tests go from a full command line and the defaults to
 * refused input and, last, real folders.
 */
using Zephyrdash.Desktop;

namespace Zephyrdash.Smoke.Tests;

public class OptionsTests
{
    [Fact]
    public void A_full_command_line_parses_into_its_options()
    {
        var o = Options.Parse(new[]
        {
            "--data-dir", "d", "--seconds", "12.5", "--seed", "-3", "--autoplay", "--tutorial-done", "--script", "s.jsonl",
            "--report", "r.json", "--snapshot", "1", "--snapshot", "0", "--screenshot", "a.png", "--at", "2",
            "--screenshot", "b.png", "--at", "0.5", "--window", "800x600", "--fullscreen",
        });
        Assert.Equal("d", o.DataDir);
        Assert.Equal(12.5, o.Seconds);
        // A value may begin with a dash: after --seed, -3 is read as the number and not as an
        // option.
        Assert.Equal(-3, o.Seed);
        Assert.True(o.Autoplay && o.TutorialDone && o.Fullscreen);
        Assert.False(o.Headless);
        Assert.Equal("s.jsonl", o.ScriptFile);
        Assert.Equal("r.json", o.ReportFile);
        // Snapshot times keep the order of the command line and are not sorted.
        Assert.Equal(new[] { 1.0, 0.0 }, o.Snapshots);
        // Each --at belongs to the --screenshot before it, so the pairs are (a.png, 2) and (b.png,
        // 0.5).
        Assert.Equal(new[] { ("a.png", 2.0), ("b.png", 0.5) }, o.Screenshots);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(12.5, o.RunSeconds);
    }

    [Fact]
    public void The_development_profile_options_carry_their_amounts()
    {
        var o = Options.Parse(new[] { "--profile-coins", "250000", "--profile-keys", "0" });
        Assert.Equal(250000, o.ProfileCoins);
        // Zero is a real amount, distinct from the null that stands for an option not given.
        Assert.Equal(0, o.ProfileKeys);
        Assert.Null(Options.Parse(Array.Empty<string>()).ProfileCoins);
    }

    [Fact]
    public void Defaults_play_in_a_window_until_closed_and_headless_runs_end()
    {
        var window = Options.Parse(Array.Empty<string>());
        Assert.False(window.Headless);
        // Null means the run has no set end. Only a window gets that by default; --headless alone
        // falls back to DefaultHeadlessSeconds.
        Assert.Null(window.RunSeconds);
        Assert.Null(window.Seed);
        Assert.Equal(Options.DefaultHeadlessSeconds, Options.Parse(new[] { "--headless" }).RunSeconds);
        Assert.True(Options.Parse(new[] { "--seconds", "1", "--help" }).Help);
    }

    /// <summary>
    /// The first string of a row is the expected part of the message, and the rest become the
    /// arguments. NaN, Infinity and 1e9 must be refused like 0, so --seconds has an upper bound
    /// too. The seed 99999999999 does not fit a 32-bit integer. Snapshots are held against the run
    /// length, which is 60 s for a headless run without --seconds and 2 s when that is given.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--seconds needs a positive number", "--seconds", "0")]
    [InlineData("--seconds needs a positive number", "--seconds", "NaN")]
    [InlineData("--seconds needs a positive number", "--seconds", "Infinity")]
    [InlineData("--seconds needs a positive number", "--seconds", "1e9")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--snapshot needs a game time", "--snapshot", "-2")]
    [InlineData("--at T belongs after --screenshot", "--at", "1")]
    [InlineData("--screenshot a.png needs --at T before", "--screenshot", "a.png", "--screenshot", "b.png")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "-800x600")]
    [InlineData("--window needs WIDTHxHEIGHT", "--window", "99999x600")]
    [InlineData("--window and --fullscreen need a window", "--headless", "--fullscreen")]
    [InlineData("--report needs a file name", "--report", " ")]
    [InlineData("--snapshot 90 is after the end of the run (60 s)", "--headless", "--snapshot", "90")]
    [InlineData("--snapshot 5 is after the end of the run (2 s)", "--seconds", "2", "--snapshot", "5")]
    [InlineData("--profile-coins needs a whole number from 0", "--profile-coins", "-5")]
    [InlineData("--profile-coins needs a whole number from 0", "--profile-coins", "lots")]
    [InlineData("--profile-keys needs a whole number from 0", "--profile-keys", "100000000")]
    public void Bad_command_lines_are_refused_with_a_reason(string message, params string[] args)
    {
        // Assert.Throws accepts exactly this type, so a FormatException that slipped out of the
        // parsing would fail the test.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Validation_checks_the_data_directory_the_script_and_output_folders()
    {
        // Nothing is created here: Validate has to make all the missing levels down to the data
        // folder.
        var root = Path.Combine(Path.GetTempPath(), $"zephyrdash-opts-{Guid.NewGuid():N}");
        var data = Path.Combine(root, "nested", "data");
        Options.Parse(Array.Empty<string>()).Validate(data);
        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.GetFiles(data)); // the probe is cleaned up

        // Unlike the data directory, a missing report folder is refused and not created.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--report", Path.Combine(root, "missing", "r.json") }).Validate(data));
        Assert.Contains("does not exist", e.Message);
        // The data directory exists by now, thanks to the first Validate call, so it can serve as
        // a path that is a folder.
        e = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--report", data }).Validate(data));
        Assert.Contains("is a directory", e.Message);
        e = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--script", Path.Combine(root, "none.jsonl") }).Validate(data));
        Assert.Contains("not found", e.Message);
        // The root exists as the parent of the data directory, which gives a different message
        // from the missing script above.
        e = Assert.Throws<OptionsException>(() => Options.Parse(new[] { "--script", root }).Validate(data));
        Assert.Contains("is a directory", e.Message);
    }
}
