/*
 * Turns script text into checked, time-ordered events for ScriptPlayer to play. Load reads the
 * whole file and hands it to Parse, which sends each line through ParseLine to Read; Read collects
 * the JSON fields first and then checks them against the chosen action. Bad input is raised inside
 * as LineError, and ParseLine rethrows it as ScriptFormatException with the file and line. The
 * first bad line ends the parse, so a caller gets the full list of events or none. The static
 * tables are only read, so calls share no changing state.
 */
using System.Numerics;
using System.Text.Json;

namespace Zephyrdash.Engine;

/// <summary>
/// Reads input scripts: one JSON object per line with a time <c>t</c> and one action
/// (tap, swipe, drag, key, click, text, store or focus). Blank lines and lines starting with # are skipped.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// These bound the points ReadPoint accepts and are the divisors in ScriptPlayer.ToScreen: x =
    /// 240 lands on pixel 480 of a screen 960 wide.
    /// </summary>
    public const float ReferenceWidth = 480f, ReferenceHeight = 800f;
    /// <summary>Swipes start in the middle of the screen and travel this far in <see cref="SwipeSeconds"/>.</summary>
    public const float SwipeDistance = 100f, SwipeSeconds = 0.05f;
    /// <summary>
    /// Works out to (240, 400), so a swipe up ends at (240, 500), well inside the reference screen.
    /// </summary>
    public static readonly Vector2 SwipeStart = new(ReferenceWidth / 2f, ReferenceHeight / 2f);

    /// <summary>
    /// Decides which fields count as the line's action. Each name needs its own case in Read's
    /// switch, which has no default: without one the event would keep ScriptAction's first value, a
    /// Tap at (0, 0).
    /// </summary>
    private static readonly string[] Actions = { "tap", "swipe", "drag", "key", "click", "text", "store", "focus", "pad" };

    /// <summary>
    /// Names match exactly, case included, so "space" is refused. Their order here is the order the
    /// error message lists them in. Only Shift+Tab carries a modifier, which ScriptPlayer presses
    /// before the key.
    /// </summary>
    private static readonly (string name, KeyCode key, KeyCode modifier)[] KeyNames =
    {
        ("Escape", KeyCode.Escape, KeyCode.None), ("Left", KeyCode.LeftArrow, KeyCode.None), ("Right", KeyCode.RightArrow, KeyCode.None),
        ("Up", KeyCode.UpArrow, KeyCode.None), ("Down", KeyCode.DownArrow, KeyCode.None), ("Space", KeyCode.Space, KeyCode.None),
        ("Enter", KeyCode.Return, KeyCode.None), ("Tab", KeyCode.Tab, KeyCode.None), ("Shift+Tab", KeyCode.Tab, KeyCode.LeftShift),
        ("Q", KeyCode.Q, KeyCode.None), ("E", KeyCode.E, KeyCode.None), ("1", KeyCode.Alpha1, KeyCode.None), ("2", KeyCode.Alpha2, KeyCode.None),
        ("F3", KeyCode.F3, KeyCode.None), ("F11", KeyCode.F11, KeyCode.None), ("Backspace", KeyCode.Backspace, KeyCode.None),
    };

    /// <summary>
    /// Read looks here before StickNames, so a name put in both tables would always mean the
    /// button.
    /// </summary>
    private static readonly (string name, PadButton button)[] PadNames =
    {
        ("A", PadButton.A), ("B", PadButton.B), ("X", PadButton.X), ("Y", PadButton.Y), ("LB", PadButton.LeftBumper),
        ("RB", PadButton.RightBumper), ("LT", PadButton.LeftTrigger), ("RT", PadButton.RightTrigger), ("Start", PadButton.Start),
        ("Back", PadButton.Back), ("DpadUp", PadButton.DpadUp), ("DpadDown", PadButton.DpadDown), ("DpadLeft", PadButton.DpadLeft),
        ("DpadRight", PadButton.DpadRight),
    };

    /// <summary>
    /// Up is +1 on LeftY, in line with the bottom-left origin used for points.
    /// </summary>
    private static readonly (string name, PadAxis axis, float value)[] StickNames =
    {
        ("StickLeft", PadAxis.LeftX, -1f), ("StickRight", PadAxis.LeftX, 1f), ("StickUp", PadAxis.LeftY, 1f), ("StickDown", PadAxis.LeftY, -1f),
    };

    public static List<ScriptEvent> Load(string path)
    {
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException(path, 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a whole script; events come back ordered by time (lines with equal times keep their order).</summary>
    public static List<ScriptEvent> Parse(string text, string fileName)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on \n leaves a \r at the end of lines from a Windows file; it is cut here.
            // Skipped lines still advance i, so messages give the line an editor shows.
            var ev = ParseLine(lines[i].TrimEnd('\r'), i + 1, fileName);
            if (ev != null) events.Add(ev);
        }
        // A stable sort: OrderBy keeps the file's order among equal times.
        return events.OrderBy(e => e.t).ToList();
    }

    /// <summary>Parses one line; null for blank and comment lines.</summary>
    public static ScriptEvent? ParseLine(string line, int lineNumber, string fileName = "script")
    {
        var trimmed = line.Trim();
        // The test runs on the trimmed text, so an indented # also starts a comment. A # after the
        // JSON does not: it reaches the JSON parser and fails there.
        if (trimmed.Length == 0 || trimmed[0] == '#') return null;
        try { return Read(trimmed, lineNumber); }
        catch (LineError e) { throw new ScriptFormatException(fileName, lineNumber, e.Message); }
    }

    /// <summary>
    /// Lets Read and its helpers report a reason without knowing the file name. It must stay inside
    /// ParseLine, the one place that catches it.
    /// </summary>
    private sealed class LineError(string message) : Exception(message);

    private static ScriptEvent Read(string text, int lineNumber)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new LineError($"not valid JSON ({FirstSentence(e.Message)})"); }
        // The elements read below belong to doc and are unusable once it is disposed, so the event
        // takes only copied numbers and strings.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LineError("expected a JSON object such as {\"t\": 1.5, \"key\": \"Space\"}");

            // JSON text may repeat a name and EnumerateObject returns both, so duplicates have to
            // be caught by hand.
            var seen = new HashSet<string>();
            // Null here means the field is absent. A JSON null in the script is a present element
            // of kind Null, and fails the kind checks below.
            JsonElement? t = null, duration = null, within = null;
            string? action = null;
            JsonElement actionValue = default;
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw new LineError($"field \"{p.Name}\" is given twice");
                if (p.Name == "t") t = p.Value;
                else if (p.Name == "duration") duration = p.Value;
                else if (p.Name == "within") within = p.Value;
                else if (Array.IndexOf(Actions, p.Name) >= 0)
                {
                    if (action != null) throw new LineError($"only one action per line, found \"{action}\" and \"{p.Name}\"");
                    action = p.Name;
                    actionValue = p.Value;
                }
                else throw new LineError($"unknown field \"{p.Name}\"");
            }

            if (t == null) throw new LineError("missing \"t\" (game seconds)");
            // The kind is tested first because TryGetDouble throws on anything but a number.
            // IsFinite turns away values too large for a double, such as 1e999.
            if (t.Value.ValueKind != JsonValueKind.Number || !t.Value.TryGetDouble(out var time) || !double.IsFinite(time))
                throw new LineError("\"t\" must be a number of seconds");
            if (time < 0) throw new LineError($"\"t\" must be 0 or more, got {t.Value.GetRawText()}");
            if (action == null) throw new LineError("needs one action: tap, swipe, drag, key, click, text, store, focus or pad");
            // Checked only after the loop, because fields may come in any order: "duration" can
            // stand before "drag".
            if (duration != null && action != "drag") throw new LineError("\"duration\" only goes with \"drag\"");
            if (within != null && action != "click") throw new LineError("\"within\" only goes with \"click\"");
            // Stays 0 when "within" is absent, which ScriptPlayer treats as click now or never.
            double withinSeconds = 0;
            if (within != null && (within.Value.ValueKind != JsonValueKind.Number || !within.Value.TryGetDouble(out withinSeconds)
                || !(withinSeconds >= 0 && withinSeconds <= 86400)))
                throw new LineError($"\"within\" must be a number of seconds from 0 to 86400, got {within.Value.GetRawText()}");

            var ev = new ScriptEvent { t = time, line = lineNumber, within = withinSeconds };
            switch (action)
            {
                case "tap":
                    ev.action = ScriptAction.Tap;
                    // With equal ends and a duration of 0, ScriptPlayer presses on one frame and
                    // releases on the next.
                    ev.from = ev.to = ReadPoint(actionValue, "tap");
                    break;
                case "swipe":
                    ev.action = ScriptAction.Swipe;
                    // Anything but a string becomes null and falls to the last arm, so {"swipe":
                    // 3} gets the same message as a misspelt direction.
                    var dir = actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null;
                    Vector2 step = dir switch
                    {
                        "left" => new Vector2(-1, 0),
                        "right" => new Vector2(1, 0),
                        "up" => new Vector2(0, 1),
                        "down" => new Vector2(0, -1),
                        _ => throw new LineError($"\"swipe\" must be left, right, up or down, got {actionValue.GetRawText()}"),
                    };
                    ev.from = SwipeStart;
                    ev.to = SwipeStart + step * SwipeDistance;
                    ev.duration = SwipeSeconds;
                    break;
                case "drag":
                    ev.action = ScriptAction.Drag;
                    if (actionValue.ValueKind != JsonValueKind.Array || actionValue.GetArrayLength() != 2)
                        throw new LineError("\"drag\" must be [[x0, y0], [x1, y1]]");
                    ev.from = ReadPoint(actionValue[0], "drag start");
                    ev.to = ReadPoint(actionValue[1], "drag end");
                    if (duration == null) throw new LineError("\"drag\" needs a \"duration\" in seconds");
                    // Both ends are allowed: 3600 passes and 3600.5 does not. At 0 the pointer
                    // goes down directly at the end point.
                    if (duration.Value.ValueKind != JsonValueKind.Number || !duration.Value.TryGetDouble(out var d) || !double.IsFinite(d) || d < 0 || d > 3600)
                        throw new LineError($"\"duration\" must be a number of seconds from 0, got {duration.Value.GetRawText()}");
                    ev.duration = (float)d;
                    break;
                case "key":
                    ev.action = ScriptAction.Key;
                    var name = actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null;
                    int k = Array.FindIndex(KeyNames, n => n.name == name);
                    if (k < 0) throw new LineError($"\"key\" must be one of {string.Join(", ", KeyNames.Select(n => n.name))}, got {actionValue.GetRawText()}");
                    ev.key = KeyNames[k].key;
                    ev.modifier = KeyNames[k].modifier;
                    break;
                case "pad":
                    var padName = actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null;
                    int b = Array.FindIndex(PadNames, n => n.name == padName);
                    int s = Array.FindIndex(StickNames, n => n.name == padName);
                    if (b >= 0) { ev.action = ScriptAction.Pad; ev.padButton = PadNames[b].button; }
                    else if (s >= 0) { ev.action = ScriptAction.Stick; ev.padAxis = StickNames[s].axis; ev.padValue = StickNames[s].value; }
                    else throw new LineError($"\"pad\" must be a button ({string.Join(", ", PadNames.Select(n => n.name))}) or a stick push ({string.Join(", ", StickNames.Select(n => n.name))}), got {actionValue.GetRawText()}");
                    break;
                case "text":
                    ev.action = ScriptAction.Text;
                    var typed = actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null;
                    // Length counts UTF-16 units, so a character outside the basic plane, such as
                    // most emoji, uses two of the 256. Spaces alone are accepted here, unlike in a
                    // click path.
                    if (string.IsNullOrEmpty(typed) || typed.Length > 256) throw new LineError("\"text\" must be the characters to type (1 to 256)");
                    ev.text = typed;
                    break;
                case "click":
                    ev.action = ScriptAction.Click;
                    var path = actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null;
                    if (string.IsNullOrWhiteSpace(path)) throw new LineError("\"click\" must be an object path such as \"Canvas/Menu/ButtonPlay\"");
                    // Only the form is checked. ScriptPlayer looks the object up when the click is
                    // played, so a wrong path shows up as a log line then.
                    ev.path = path;
                    break;
                case "store":
                    ev.action = ScriptAction.Store;
                    ev.yes = (actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null) switch
                    {
                        "buy" => true,
                        "cancel" => false,
                        _ => throw new LineError($"\"store\" must be buy or cancel, got {actionValue.GetRawText()}"),
                    };
                    break;
                case "focus":
                    ev.action = ScriptAction.Focus;
                    ev.yes = (actionValue.ValueKind == JsonValueKind.String ? actionValue.GetString() : null) switch
                    {
                        "gained" => true,
                        "lost" => false,
                        _ => throw new LineError($"\"focus\" must be lost or gained, got {actionValue.GetRawText()}"),
                    };
                    break;
            }
            return ev;
        }
    }

    private static Vector2 ReadPoint(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
            throw new LineError($"{what} must be [x, y] in reference pixels");
        double x = e[0].GetDouble(), y = e[1].GetDouble();
        // The edges count as inside: [480, 800] is accepted. Written as a negated range, the test
        // would also refuse NaN, for which every comparison is false.
        if (!(x >= 0 && x <= ReferenceWidth && y >= 0 && y <= ReferenceHeight))
            throw new LineError($"{what} point [{x}, {y}] is outside the 480 x 800 screen");
        return new Vector2((float)x, (float)y);
    }

    /// <summary>
    /// A JsonException message goes on after its first sentence with a position inside the parsed
    /// text. That text is a single script line, so its own line number would clash with the
    /// script's.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
