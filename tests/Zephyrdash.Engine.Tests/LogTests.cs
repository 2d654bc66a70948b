namespace Zephyrdash.Engine.Tests;

/// <summary>The log's interpolated lines: same text as a plain string would give, and nothing built for them.</summary>
public class LogTests
{
    private sealed class Loud
    {
        // A value whose text is itself logged while the outer line is being put together.
        public override string ToString() { Log.Info($"inner {42}"); return "loud"; }
    }

    [Fact]
    public void InterpolatedLines_ReadAsWritten_NestedLinesStayWhole_AndAllocateNothing()
    {
        var file = new StringWriter();
        bool echo = Log.EchoToConsole;
        var oldFile = Log.File;
        Log.EchoToConsole = false;
        Log.File = file;
        try
        {
            int n = 7;
            float f = 2.5f;
            var longName = new string('z', 700); // past the kept buffer
            Log.Info($"run {n} took {f:0.0} s ({LogLevel.Warning})");
            Log.Warning($"w {n,4}|{longName}");
            Log.Info($"outer {new Loud()} end");
            double d = 3.25; long big = 12345678901L;
            Log.Info($"d {d:0.00} L {big} f {f} {d,6:0.0}|");
            Log.Error("plain error");
            var lines = file.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(new[]
            {
                "[info] run 7 took 2.5 s (Warning)",
                "[warning] w    7|" + longName,
                "[info] inner 42",
                "[info] outer loud end",
                "[info] d 3.25 L 12345678901 f 2.5    3.3|",
                "[error] plain error",
            }, lines);

            // A listener still gets each line as text.
            var heard = new List<string>();
            void Listen(LogEntry e) => heard.Add(e.Message);
            Log.Written += Listen;
            try { Log.Info($"heard {n}"); }
            finally { Log.Written -= Listen; }
            Assert.Equal(new[] { "heard 7" }, heard);

            // In play, with nobody listening: no garbage for a line with numbers, enums and spans in it.
            file.GetStringBuilder().Clear();
            file.GetStringBuilder().EnsureCapacity(1 << 16);
            string part = "span part";
            long bytes = AllocationMeter.Steady(() =>
            {
                for (int i = 0; i < 20; i++) Log.Info($"frame {i} at {f:0.00} {LogLevel.Info} {part.AsSpan(0, 4)}");
            });
            Assert.Equal(0, bytes);
        }
        finally
        {
            Log.File = oldFile;
            Log.EchoToConsole = echo;
            Log.ClearErrors();
        }
    }

    [Fact]
    public void WrittenPath_MatchesThePath_AndRefusesAShortBuffer()
    {
        EngineRuntime.Reset();
        var root = new GameObject("Root");
        var mid = new GameObject("Middle");
        var leaf = new GameObject("Leaf");
        mid.transform.SetParent(root.transform, false);
        leaf.transform.SetParent(mid.transform, false);
        Span<char> buffer = stackalloc char[64];
        foreach (var go in new[] { root, mid, leaf })
        {
            Assert.True(go.TryWritePath(buffer, out int n));
            Assert.Equal(go.Path, buffer[..n].ToString());
        }
        Assert.False(leaf.TryWritePath(buffer[..(leaf.Path.Length - 1)], out _));
        Assert.True(leaf.TryWritePath(buffer[..leaf.Path.Length], out _));
    }
}
