/*
 * Checks the static Platform helpers (opening links, language detection, device id, data
 * directory, image download) and PngDecoder. Much of Platform is static state, so tests that swap
 * a handler, directory, reachability value or environment variable put it back in a finally block,
 * and a failed assertion then can't leak into the next test. xUnit runs the tests of one class one
 * after another, which keeps those swaps from overlapping here. Where possible the tests pass
 * inputs in directly instead, as with the variable lookup for DetectLanguage and the machine id
 * and directory for ComputeDeviceId.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.zephyrdash.game")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not a link")]
    [InlineData("https://example.com/a b")]
    [InlineData("--help")]
    [InlineData("http://")]
    public void OpenURL_refuses_anything_but_http_and_https(string? url)
    {
        // The stub handler records each call and returns true, so a false result can only come
        // from OpenURL's own refusal, and the empty list proves the handler was not reached.
        var opened = new List<string>();
        Platform.urlHandler = u => { opened.Add(u); return true; };
        try
        {
            Assert.False(Platform.OpenURL(url));
            Assert.Empty(opened);
        }
        finally { Platform.urlHandler = null; }
    }

    [Fact]
    public void OpenURL_hands_a_web_address_over_unchanged()
    {
        var opened = new List<string>();
        Platform.urlHandler = u => { opened.Add(u); return true; };
        try
        {
            Assert.True(Platform.OpenURL("https://example.com/privacy?x=1&y=2"));
            // Comparing the whole list checks two things at once: the handler ran exactly once,
            // and the query string arrived without re-encoding.
            Assert.Equal(new[] { "https://example.com/privacy?x=1&y=2" }, opened);
        }
        finally { Platform.urlHandler = null; }
    }

    [Theory]
    [InlineData("vi:en", null, "en_US.UTF-8", SystemLanguage.Vietnamese)]
    [InlineData(null, "pt_BR.UTF-8", "en_US.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, null, "ko_KR", SystemLanguage.Korean)]
    [InlineData(null, null, "de_DE@euro", SystemLanguage.German)]
    [InlineData(null, "C.UTF-8", "ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData(null, null, "C", SystemLanguage.Unknown)]
    [InlineData(null, null, "xx_YY", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void The_language_comes_from_the_first_locale_variable_that_names_one(string? language, string? lcAll, string? lang, SystemLanguage expected)
    {
        // A null entry stands for an unset variable. The lookup is passed as a delegate, so the
        // real process environment is neither read nor changed.
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, Platform.DetectLanguage(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_device_id_is_a_stable_hash_that_ignores_the_data_directory_and_can_be_set()
    {
        string before = Platform.dataDirectory;
        try
        {
            string a = Platform.ComputeDeviceId();
            Platform.dataDirectory = Path.Combine(Path.GetTempPath(), "zd-elsewhere");
            string b = Platform.ComputeDeviceId();
            Assert.Equal(a, b);
            Assert.Matches("^[0-9a-f]{64}$", a);

            // An assigned id takes precedence over the computed one; assigning the empty string
            // afterwards brings the computed hash back.
            Platform.deviceUniqueIdentifier = "test-device";
            Assert.Equal("test-device", Platform.deviceUniqueIdentifier);
            Platform.deviceUniqueIdentifier = "";
            Assert.Equal(a, Platform.deviceUniqueIdentifier);
        }
        finally { Platform.dataDirectory = before; }
    }

    [Fact]
    public void The_default_data_directory_follows_XDG_DATA_HOME_when_it_is_absolute()
    {
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/zd-xdg");
            Assert.Equal("/tmp/zd-xdg/zephyrdash", Platform.DefaultDataDirectory());
            // A relative path is ignored and the directory under .local/share is used instead.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.EndsWith("/.local/share/zephyrdash", Platform.DefaultDataDirectory());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void An_image_download_offline_calls_back_with_null_on_the_main_thread_next_frame()
    {
        EngineRuntime.Reset();
        var old = Platform.internetReachability;
        Platform.internetReachability = NetworkReachability.NotReachable;
        try
        {
            bool called = false;
            // Starts as a real texture so that the later null check proves the callback delivered
            // null, rather than the variable never having been set.
            Texture2D? got = new Texture2D(1, 1);
            int thread = -1;
            Platform.DownloadImage("https://example.com/avatar.png", t => { called = true; got = t; thread = Environment.CurrentManagedThreadId; });
            // The callback must not run inside DownloadImage itself; it waits for Frame, which
            // runs it on the thread that calls Frame.
            Assert.False(called);
            EngineRuntime.Current.Frame(0.02f);
            Assert.True(called);
            Assert.Null(got);
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
        }
        finally { Platform.internetReachability = old; }
    }

    [Fact]
    public void The_png_reader_decodes_filtered_rows_and_rejects_damaged_files()
    {
        // 2×2 RGBA: row 0 unfiltered (red, green), row 1 with the "up" filter (adds row 0).
        byte[] rows =
        {
            0, 255, 0, 0, 255, 0, 255, 0, 255,
            2, 0, 0, 255, 0, 0, 0, 255, 0,
        };
        byte[] png = Png(2, 2, 6, rows);
        var tex = PngDecoder.TryDecode(png)!;
        Assert.NotNull(tex);
        // Row 1 is stored as differences from the row above: its first pixel 0,0,255,0 plus red
        // 255,0,0,255 gives 255,0,255,255.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 255, 0, 255, 255, 0, 255, 255, 255 }, tex.pixels);

        // The signature and IHDR chunk take 33 bytes, so cutting at 40 ends the data inside the
        // IDAT chunk's header.
        Assert.Null(PngDecoder.TryDecode(png[..40]));
        Assert.Null(PngDecoder.TryDecode(new byte[] { 1, 2, 3 }));
    }

    /// <summary>
    /// Builds a minimal PNG in memory: signature, IHDR, one IDAT, IEND. The caller supplies rows
    /// already filtered, each starting with its filter byte.
    /// </summary>
    private static byte[] Png(int w, int h, byte colorType, byte[] rows)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] body)
        {
            Span<byte> len = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            ms.Write(len);
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            ms.Write(body);
            ms.Write(new byte[4]); // the reader does not check CRCs
        }
        // The bytes left at zero select deflate compression, the standard filter set and no
        // interlacing; ihdr[8] is the bit depth per channel.
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = colorType;
        Chunk("IHDR", ihdr);
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, because disposal writes the last block
        // and checksum; the true argument keeps z open for that read.
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Optimal, true)) zs.Write(rows);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    [Fact]
    public void Without_a_machine_id_a_random_device_id_is_made_once_and_kept_in_the_data_directory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zd-devid-" + Guid.NewGuid().ToString("N"));
        string other = dir + "-other";
        try
        {
            string a = Platform.ComputeDeviceId(null, dir);
            string file = Path.Combine(dir, Platform.DeviceIdFileName);
            // The file holds 32 hex digits while the returned id has 64, so the stored value is
            // not itself what callers receive.
            Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(file).Trim());
            // The same directory keeps it, whatever the machine is called; another directory gets its own.
            Assert.Equal(a, Platform.ComputeDeviceId("  ", dir));
            Assert.NotEqual(a, Platform.ComputeDeviceId(null, other));
            Assert.Matches("^[0-9a-f]{64}$", a);

            // A machine id wins and writes nothing; a damaged file is replaced rather than trusted.
            string withMachine = Platform.ComputeDeviceId("3d1219c7c4c5404aaa1f6d2a48adfda4", other + "-m");
            Assert.False(Directory.Exists(other + "-m"));
            Assert.NotEqual(a, withMachine);
            File.WriteAllText(file, "not an id");
            string b = Platform.ComputeDeviceId(null, dir);
            Assert.NotEqual(a, b);
            Assert.Equal(b, Platform.ComputeDeviceId(null, dir));
        }
        finally
        {
            // Deleting a directory that was never created throws a kind of IOException, so an
            // early failed assertion is not hidden by a cleanup error.
            foreach (var d in new[] { dir, other })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
