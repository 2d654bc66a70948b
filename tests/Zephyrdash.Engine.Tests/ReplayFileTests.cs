/*
 * Checks that a recorded session survives being saved and loaded, that unusable files are refused
 * with a readable reason, and that recorded gamepad input gives the game the same values when fed
 * back. The file tests build a ReplayFile in memory, save it under a unique temporary name, load
 * it into a second instance and compare field by field. The gamepad test also goes through the
 * engine: input is captured as fed, a frame is run, and later the loaded values are put into a
 * reset runtime.
 */
using System.Numerics;

namespace Zephyrdash.Engine.Tests;

public class ReplayFileTests
{
    /// <summary>
    /// Covers header and frames in one round trip. Floats are compared exactly, so dt must come
    /// back without rounding; a replay whose time steps differ could take another course.
    /// </summary>
    [Fact]
    public void FramesAndHeader_SurviveTheFile()
    {
        var f = new ReplayFile();
        f.header.seed = -42;
        f.header.autoplay = true;
        f.header.autoplaySkill = 0.25f;
        f.header.sessionStart = new DateTime(2026, 12, 24, 13, 0, 0, DateTimeKind.Local);
        // The profile gets a string, an integer and a fractional value, so each kind has to be
        // restored as it was.
        f.header.profile.Add(new("SaveCoin", "120"));
        f.header.profile.Add(new("LaunchCount", 3L));
        f.header.profile.Add(new("Volume", 0.5));
        f.header.script.Add("{\"t\": 1, \"key\": \"Enter\"}");
        f.header.meta["score"] = 99;
        f.frames.Add(new ReplayFrame { dt = 1f / 60f, pointer = new Vector2(10, 20), pointerDown = true, screen = new Vector2(540, 900) });
        // Repeats the pointer of the frame before but leaves screen unset. The loaded frame must
        // show the default screen, not the 540 by 900 of the first frame. The 300 drains do not
        // fit into a single byte.
        f.frames.Add(new ReplayFrame { dt = 0.02f, pointer = new Vector2(10, 20), down = new[] { KeyCode.Escape, KeyCode.A }, drains = 300 });
        // The text contains a letter outside ASCII, so it also tests the character encoding.
        f.frames.Add(new ReplayFrame { dt = 0.25f, pointer = new Vector2(11, 21), up = new[] { KeyCode.A }, text = "Zoë" });
        var path = Path.Combine(Path.GetTempPath(), $"zd-replay-{Guid.NewGuid():N}.zdrp");
        try
        {
            f.Save(path);
            var g = ReplayFile.Load(path);
            Assert.Equal(-42, g.header.seed);
            Assert.True(g.header.autoplay);
            Assert.Equal(0.25f, g.header.autoplaySkill);
            Assert.Equal(f.header.sessionStart, g.header.sessionStart);
            Assert.Equal(f.header.profile, g.header.profile);
            Assert.Equal(f.header.script, g.header.script);
            Assert.Equal(99, g.header.meta["score"]!.GetValue<int>());
            Assert.Equal(3, g.frames.Count);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(f.frames[i].dt, g.frames[i].dt);
                Assert.Equal(f.frames[i].pointer, g.frames[i].pointer);
                Assert.Equal(f.frames[i].pointerDown, g.frames[i].pointerDown);
                // A frame without key changes may load as null or as an empty array; both count as
                // equal.
                Assert.Equal(f.frames[i].down ?? Array.Empty<KeyCode>(), g.frames[i].down ?? Array.Empty<KeyCode>());
                Assert.Equal(f.frames[i].up ?? Array.Empty<KeyCode>(), g.frames[i].up ?? Array.Empty<KeyCode>());
                Assert.Equal(f.frames[i].drains, g.frames[i].drains);
                Assert.Equal(f.frames[i].screen, g.frames[i].screen);
                Assert.Equal(f.frames[i].text, g.frames[i].text);
            }
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The samples are a file with the wrong opening bytes, one with version 2, and one with
    /// version 1 whose header text breaks off after the first key.
    /// </summary>
    [Theory]
    [InlineData("not a replay", "not a replay")]
    [InlineData("ZDRP\u0002\u0000\u0000\u0000", "version 2")]
    [InlineData("ZDRP\u0001\u0000\u0000\u0000\u0010\u0000\u0000\u0000{\"seed\"", "cut short")]
    public void ABadFile_IsRefusedWithAReason(string content, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zd-replay-{Guid.NewGuid():N}.zdrp");
        try
        {
            // Latin-1 turns each character into exactly one byte, so the escapes in the samples
            // are the literal bytes of the file.
            File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
            // Assert.Throws accepts exactly this type, so a general read or parse exception
            // escaping from Load would fail the test.
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
            Assert.Contains(reason, e.Message);
        }
        finally { File.Delete(path); }
    }
}

public class ReplayGamepadTests
{
    /// <summary>
    /// Follows one pad state from the input calls through a frame, the file and back into the
    /// input.
    /// </summary>
    [Fact]
    public void The_gamepad_and_the_wheel_are_recorded_as_fed_and_survive_the_file()
    {
        EngineRuntime.Reset();
        // What a pad feeds: the value the game reads is already in the file's 1/127 steps.
        Input.SetPadButton(PadButton.A, true);
        Input.SetPadButton(PadButton.RightBumper, true);
        // This value falls between two steps, as 0.503 * 127 is about 63.9. The game therefore
        // reads the stored step divided by 127, not -0.503 itself, and a replay can reproduce it
        // exactly.
        Input.SetPadAxis(PadAxis.LeftY, -0.503f);
        Input.AddScroll(-2f);
        // Captured before the frame runs, so it holds what was fed for that frame. Axis indices 0
        // to 3 stand for left x, left y, right x and right y.
        var fed = new ReplayFrame
        {
            dt = 1f / 60f, padButtons = Input.FedPadButtons, padLX = Input.FedAxis(0), padLY = Input.FedAxis(1),
            padRX = Input.FedAxis(2), padRY = Input.FedAxis(3), wheel = Input.FedWheel,
        };
        EngineRuntime.Current.Frame(1f / 60f);
        float read = Input.GetPadAxis(PadAxis.LeftY);
        Assert.Equal(fed.padLY / 127f, read);
        Assert.True(Input.GetPadButtonDown(PadButton.A) && Input.GetPadButtonDown(PadButton.RightBumper));

        var f = new ReplayFile();
        f.frames.Add(fed);
        f.frames.Add(new ReplayFrame { dt = 1f / 60f, padButtons = fed.padButtons, padLY = fed.padLY });   // held: not written again
        f.frames.Add(new ReplayFrame { dt = 1f / 60f });                                                    // let go
        var path = Path.Combine(Path.GetTempPath(), $"zd-replay-pad-{Guid.NewGuid():N}.zdrp");
        try
        {
            f.Save(path);
            var g = ReplayFile.Load(path);
            Assert.Equal(fed.padButtons, g.frames[0].padButtons);
            Assert.Equal(fed.padLY, g.frames[0].padLY);
            Assert.Equal(-2f, g.frames[0].wheel);
            Assert.Equal(fed.padButtons, g.frames[1].padButtons);
            Assert.Equal(fed.padLY, g.frames[1].padLY);
            // The wheel belongs to a single frame: unlike held buttons and axes, it must read zero
            // in the next one.
            Assert.Equal(0f, g.frames[1].wheel);
            Assert.Equal(0, g.frames[2].padButtons);
            Assert.Equal(0, g.frames[2].padLY);

            // Fed back, the frame gives the game the same pad.
            EngineRuntime.Reset();
            Input.FedPadButtons = g.frames[0].padButtons;
            Input.SetFedAxis(1, g.frames[0].padLY);
            EngineRuntime.Current.Frame(1f / 60f);
            Assert.Equal(read, Input.GetPadAxis(PadAxis.LeftY));
            Assert.True(Input.GetPadButton(PadButton.A) && Input.GetPadButton(PadButton.RightBumper) && !Input.GetPadButton(PadButton.B));
        }
        finally { File.Delete(path); }
    }
}
