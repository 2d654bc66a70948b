using Zephyrdash.Engine;

namespace Zephyrdash.Smoke.Tests;

/// <summary>The executable against data directories it must not touch: one in use, one it may not read, no display.</summary>
public sealed class DataDirectoryTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_instance_on_one_data_directory_is_refused_and_the_first_keeps_it()
    {
        var dir = Executable.TempDir("twice");
        try
        {
            // This test process plays the first instance: it holds the directory as the game does.
            using (var held = DataDirectoryLock.TryAcquire(dir, out _, out var why))
            {
                Assert.True(held != null, why);
                var r = Executable.Run(new[] { "--headless", "--seconds", "2", "--data-dir", dir }, Limit);
                Assert.Equal(2, r.ExitCode);
                Assert.Contains("already running with data directory", r.Stderr);
                Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)), "the refused instance opened the store");
            }
            // Once the first one has gone, the directory is free again.
            var ok = Executable.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir }, Limit);
            Assert.True(ok.ExitCode == 0, ok.Stderr);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [DeniedReadFact]
    public void A_store_the_game_may_not_read_is_left_untouched_with_exit_2()
    {
        var dir = Executable.TempDir("denied");
        try
        {
            var first = Executable.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir }, Limit);
            Assert.True(first.ExitCode == 0, first.Stderr);
            var db = Path.Combine(dir, PreferenceStore.FileName);
            byte[] before = File.ReadAllBytes(db);
            File.SetUnixFileMode(db, UnixFileMode.None);

            // Root reads any file whatever its mode; run the game without the two capabilities that allow it,
            // so the kernel really refuses the open. Another user gets the refusal from the mode alone.
            var args = new List<string> { "--headless", "--seconds", "1", "--data-dir", dir };
            Executable.Result r;
            if (DeniedReadFactAttribute.IsRoot)
            {
                var setpriv = TestHost.FindOnPath("setpriv")!;
                r = Executable.RunWrapped(setpriv, new[] { "--bounding-set", "-dac_override,-dac_read_search", "--inh-caps", "-dac_override,-dac_read_search" }, args, Limit);
            }
            else r = Executable.Run(args, Limit);

            Assert.Equal(2, r.ExitCode);
            Assert.Contains("cannot be opened: permission denied", r.Stderr);
            Assert.Contains("nothing was changed", r.Stderr);
            File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(before, File.ReadAllBytes(db));
            Assert.Empty(Directory.GetFiles(dir, "prefs.db.corrupt-*"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_window_without_a_display_says_so_and_how_to_run_headless()
    {
        var dir = Executable.TempDir("nodisplay");
        try
        {
            var r = Executable.Run(new[] { "--seconds", "1", "--data-dir", dir }, Limit, environment: new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("no display is available", r.Stderr);
            Assert.Contains("--headless", r.Stderr);
            r = Executable.Run(new[] { "--seconds", "1", "--data-dir", dir }, Limit, environment: new() { ["DISPLAY"] = ":731" });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("cannot connect to the X server at DISPLAY=:731", r.Stderr);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/// <summary>Skipped only where nothing can honestly deny a read: as root without setpriv to drop the override.</summary>
public sealed class DeniedReadFactAttribute : FactAttribute
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    public static bool IsRoot => OperatingSystem.IsLinux() && GetEuid() == 0;

    public DeniedReadFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file modes are a Unix test";
        else if (IsRoot && TestHost.FindOnPath("setpriv") == null)
            Skip = "running as root without setpriv (util-linux): root reads any file, so the refusal cannot be staged";
    }
}
