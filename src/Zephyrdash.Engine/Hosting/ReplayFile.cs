using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zephyrdash.Engine;

/// <summary>Raised for a replay file that cannot be played: not a replay, another version, or damaged.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}

/// <summary>One recorded frame: its length and the input fed to it.</summary>
public struct ReplayFrame
{
    public float dt;
    public bool pointerDown;
    public Vector2 pointer;
    /// <summary>Keys pressed and released this frame (null when none).</summary>
    public KeyCode[]? down, up;
    /// <summary>Main-thread dispatcher actions the frame ran.</summary>
    public int drains;
    /// <summary>The game screen's size when it changed on this frame (zero otherwise).</summary>
    public Vector2 screen;
    /// <summary>Characters typed on this frame (null when none).</summary>
    public string? text;
    /// <summary>The gamepad: buttons held (one bit per button) and the four axes in steps of 1/127.</summary>
    public ushort padButtons;
    public sbyte padLX, padLY, padRX, padRY;
    /// <summary>Mouse wheel notches fed on this frame.</summary>
    public float wheel;
}

/// <summary>
/// A recorded session, as a file: what shaped it (seed, launch options, the stored profile at start, the
/// clock, the screen) and every frame's length and fed input up to the moment it was saved.
///
/// Layout, version 1: the ASCII bytes "ZDRP"; a little-endian int32 version; an int32 byte length and that
/// many bytes of UTF-8 JSON (the header: <see cref="ReplayHeader"/> fields); then a gzip stream holding an
/// int32 frame count and per frame: float32 dt, one flag byte (1 pointer down, 2 pointer moved, 4 keys,
/// 8 dispatcher actions, 16 screen resized, 32 text typed, 64 gamepad changed, 128 wheel), then when flagged the
/// pointer as two float32, the pressed and released key lists (a count byte and one byte per key code each), the
/// action count as a 7-bit varint, the screen's width and height as two int16, the typed text as a
/// length-prefixed UTF-8 string, the gamepad as a uint16 of held buttons and four sbyte axes (1/127 steps), and
/// the wheel as a float32.
/// </summary>
public sealed class ReplayFile
{
    public const int Version = 1;
    private static readonly byte[] Magic = "ZDRP"u8.ToArray();

    public ReplayHeader header = new();
    public readonly List<ReplayFrame> frames = new();

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = File.Create(tmp))
        {
            Write(fs);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public void Write(Stream s)
    {
        var headerBytes = Encoding.UTF8.GetBytes(header.ToJson().ToJsonString());
        using var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(headerBytes.Length);
        w.Write(headerBytes);
        w.Flush();
        using var gz = new GZipStream(s, CompressionLevel.Optimal, leaveOpen: true);
        using var fw = new BinaryWriter(gz, Encoding.UTF8, leaveOpen: true);
        WriteFrames(fw, frames, frames.Count);
    }

    internal static void WriteFrames(BinaryWriter w, List<ReplayFrame> frames, int count)
    {
        w.Write(count);
        var last = new Vector2(float.NaN, float.NaN);
        ulong lastPad = 0;
        for (int i = 0; i < count; i++)
        {
            var f = frames[i];
            ulong pad = PadKey(f);
            bool padChanged = pad != lastPad;
            byte flags = 0;
            if (f.pointerDown) flags |= 1;
            bool moved = f.pointer != last;
            if (moved) flags |= 2;
            bool keys = (f.down?.Length ?? 0) + (f.up?.Length ?? 0) > 0;
            if (keys) flags |= 4;
            if (f.drains > 0) flags |= 8;
            bool resized = f.screen != Vector2.Zero;
            if (resized) flags |= 16;
            if (!string.IsNullOrEmpty(f.text)) flags |= 32;
            if (padChanged) flags |= 64;
            if (f.wheel != 0f) flags |= 128;
            w.Write(f.dt);
            w.Write(flags);
            if (moved) { w.Write(f.pointer.X); w.Write(f.pointer.Y); last = f.pointer; }
            if (keys)
            {
                WriteKeys(w, f.down);
                WriteKeys(w, f.up);
            }
            if (f.drains > 0) w.Write7BitEncodedInt(f.drains);
            if (resized) { w.Write((short)f.screen.X); w.Write((short)f.screen.Y); }
            if ((flags & 32) != 0) w.Write(f.text!);
            if (padChanged)
            {
                w.Write(f.padButtons); w.Write(f.padLX); w.Write(f.padLY); w.Write(f.padRX); w.Write(f.padRY);
                lastPad = pad;
            }
            if (f.wheel != 0f) w.Write(f.wheel);
        }
    }

    private static ulong PadKey(in ReplayFrame f)
        => f.padButtons | (ulong)(byte)f.padLX << 16 | (ulong)(byte)f.padLY << 24 | (ulong)(byte)f.padRX << 32 | (ulong)(byte)f.padRY << 40;

    private static void WriteKeys(BinaryWriter w, KeyCode[]? keys)
    {
        int n = Math.Min(keys?.Length ?? 0, 255);
        w.Write((byte)n);
        for (int i = 0; i < n; i++) w.Write((byte)keys![i]);
    }

    /// <summary>Reads only the header (for lists of replays).</summary>
    public static ReplayHeader ReadHeader(string path)
    {
        using var fs = OpenRead(path);
        return ReadHeader(fs, path);
    }

    public static ReplayFile Load(string path)
    {
        using var fs = OpenRead(path);
        var file = new ReplayFile { header = ReadHeader(fs, path) };
        try
        {
            using var gz = new GZipStream(fs, CompressionMode.Decompress);
            using var r = new BinaryReader(gz, Encoding.UTF8);
            int count = r.ReadInt32();
            if (count < 0 || count > 200_000_000) throw new ReplayFormatException($"replay {path}: frame count {count} is not plausible");
            var last = Vector2.Zero;
            ReplayFrame pad = default;
            for (int i = 0; i < count; i++)
            {
                var f = new ReplayFrame { dt = r.ReadSingle() };
                if (!(f.dt >= 0f && f.dt <= 1f)) throw new ReplayFormatException($"replay {path}: frame {i} has a length of {f.dt} s");
                byte flags = r.ReadByte();
                f.pointerDown = (flags & 1) != 0;
                if ((flags & 2) != 0) last = new Vector2(r.ReadSingle(), r.ReadSingle());
                f.pointer = last;
                if ((flags & 4) != 0)
                {
                    f.down = ReadKeys(r);
                    f.up = ReadKeys(r);
                }
                if ((flags & 8) != 0) f.drains = r.Read7BitEncodedInt();
                if ((flags & 16) != 0)
                {
                    f.screen = new Vector2(r.ReadInt16(), r.ReadInt16());
                    if (f.screen.X <= 0 || f.screen.Y <= 0) throw new ReplayFormatException($"replay {path}: frame {i} has a screen of {f.screen}");
                }
                if ((flags & 32) != 0) f.text = r.ReadString();
                if ((flags & 64) != 0)
                {
                    pad.padButtons = r.ReadUInt16(); pad.padLX = r.ReadSByte(); pad.padLY = r.ReadSByte(); pad.padRX = r.ReadSByte(); pad.padRY = r.ReadSByte();
                }
                f.padButtons = pad.padButtons; f.padLX = pad.padLX; f.padLY = pad.padLY; f.padRX = pad.padRX; f.padRY = pad.padRY;
                if ((flags & 128) != 0) f.wheel = r.ReadSingle();
                file.frames.Add(f);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException)
        {
            throw new ReplayFormatException($"replay {path} is damaged ({e.Message})");
        }
        return file;
    }

    private static KeyCode[]? ReadKeys(BinaryReader r)
    {
        int n = r.ReadByte();
        if (n == 0) return null;
        var keys = new KeyCode[n];
        for (int i = 0; i < n; i++)
        {
            int k = r.ReadByte();
            if (!Enum.IsDefined(typeof(KeyCode), k)) throw new ReplayFormatException($"unknown key code {k}");
            keys[i] = (KeyCode)k;
        }
        return keys;
    }

    private static FileStream OpenRead(string path)
    {
        try { return File.OpenRead(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"replay {path} cannot be read ({e.Message})");
        }
    }

    private static ReplayHeader ReadHeader(Stream s, string path)
    {
        try
        {
            var r = new BinaryReader(s, Encoding.UTF8, leaveOpen: true);
            var magic = r.ReadBytes(4);
            if (!magic.AsSpan().SequenceEqual(Magic)) throw new ReplayFormatException($"{path} is not a replay file");
            int version = r.ReadInt32();
            if (version != Version)
                throw new ReplayFormatException($"replay {path} is of format version {version}; this game plays version {Version} only");
            int len = r.ReadInt32();
            if (len <= 0 || len > 64 * 1024 * 1024) throw new ReplayFormatException($"replay {path} has a damaged header");
            var bytes = r.ReadBytes(len);
            if (bytes.Length != len) throw new ReplayFormatException($"replay {path} is cut short");
            var node = JsonNode.Parse(bytes) as JsonObject ?? throw new ReplayFormatException($"replay {path} has no header");
            return ReplayHeader.FromJson(node);
        }
        catch (Exception e) when (e is EndOfStreamException or JsonException or InvalidOperationException or FormatException)
        {
            throw new ReplayFormatException($"replay {path} has a damaged header ({e.Message})");
        }
    }
}

/// <summary>What shaped a recorded session, and what its game said about the run it was saved for.</summary>
public sealed class ReplayHeader
{
    public int seed;
    public bool autoplay;
    public float autoplaySkill = 1f;
    public bool tutorialDone;
    /// <summary>The development profile seeds of the session (coin and key totals set at launch), if any.</summary>
    public int? profileCoins, profileKeys;
    public int screenWidth = 480, screenHeight = 800;
    /// <summary>Local clock time at which the session started.</summary>
    public DateTime sessionStart;
    public string deviceId = "";
    /// <summary>The preference store as it was when the session started (value: string, long or double).</summary>
    public readonly List<KeyValuePair<string, object>> profile = new();
    /// <summary>The ad network's settings file as the session read it (empty: none) and the viewer it had.</summary>
    public string adNetwork = "", adViewer = "";
    /// <summary>The session's script, one event per line, as given.</summary>
    public readonly List<string> script = new();
    /// <summary>What the game tells about the run (score, character, name...): shown in lists, not replayed.</summary>
    public JsonObject meta = new();
    /// <summary>The state snapshot when the file was saved: a replay must end in the same state.</summary>
    public JsonObject finalState = new();

    public JsonObject ToJson()
    {
        var profileNode = new JsonArray();
        foreach (var (k, v) in profile)
        {
            var e = new JsonObject { ["k"] = k };
            switch (v)
            {
                case string s: e["s"] = s; break;
                case long l: e["i"] = l; break;
                case double d: e["f"] = d; break;
            }
            profileNode.Add(e);
        }
        var scriptNode = new JsonArray();
        foreach (var line in script) scriptNode.Add(line);
        var json = new JsonObject
        {
            ["seed"] = seed,
            ["autoplay"] = autoplay,
            ["autoplaySkill"] = autoplaySkill,
            ["tutorialDone"] = tutorialDone,
            ["screen"] = new JsonArray(screenWidth, screenHeight),
            ["sessionStart"] = sessionStart.ToString("O"),
            ["deviceId"] = deviceId,
            ["adNetwork"] = adNetwork,
            ["adViewer"] = adViewer,
            ["profile"] = profileNode,
            ["script"] = scriptNode,
            ["meta"] = meta.DeepClone(),
            ["finalState"] = finalState.DeepClone(),
        };
        if (profileCoins is int coins) json["profileCoins"] = coins;
        if (profileKeys is int keys) json["profileKeys"] = keys;
        return json;
    }

    public static ReplayHeader FromJson(JsonObject o)
    {
        var h = new ReplayHeader
        {
            seed = o["seed"]!.GetValue<int>(),
            autoplay = o["autoplay"]?.GetValue<bool>() ?? false,
            autoplaySkill = o["autoplaySkill"]?.GetValue<float>() ?? 1f,
            tutorialDone = o["tutorialDone"]?.GetValue<bool>() ?? false,
            profileCoins = o["profileCoins"]?.GetValue<int>(),
            profileKeys = o["profileKeys"]?.GetValue<int>(),
            sessionStart = DateTime.Parse(o["sessionStart"]!.GetValue<string>(), null, System.Globalization.DateTimeStyles.RoundtripKind),
            deviceId = o["deviceId"]?.GetValue<string>() ?? "",
            adNetwork = o["adNetwork"]?.GetValue<string>() ?? "",
            adViewer = o["adViewer"]?.GetValue<string>() ?? "",
            meta = o["meta"] as JsonObject is { } m ? (JsonObject)m.DeepClone() : new JsonObject(),
            finalState = o["finalState"] as JsonObject is { } f ? (JsonObject)f.DeepClone() : new JsonObject(),
        };
        if (o["screen"] is JsonArray sc && sc.Count == 2)
        {
            h.screenWidth = sc[0]!.GetValue<int>();
            h.screenHeight = sc[1]!.GetValue<int>();
        }
        if (o["profile"] is JsonArray p)
        {
            foreach (var n in p)
            {
                if (n is not JsonObject e || e["k"] is not JsonValue kv) continue;
                string k = kv.GetValue<string>();
                if (e["s"] is JsonValue s) h.profile.Add(new(k, s.GetValue<string>()));
                else if (e["i"] is JsonValue i) h.profile.Add(new(k, i.GetValue<long>()));
                else if (e["f"] is JsonValue fv) h.profile.Add(new(k, fv.GetValue<double>()));
            }
        }
        if (o["script"] is JsonArray sl)
            foreach (var n in sl) if (n is JsonValue v) h.script.Add(v.GetValue<string>());
        return h;
    }
}
