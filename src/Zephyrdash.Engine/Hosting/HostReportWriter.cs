/*
 * Gathers a finished run's figures, the logged errors and the runs and events held by HostReport
 * into one ordered map, and saves it as indented JSON. Write calls ToJson, which calls Build, so
 * building the map and touching the disk stay separate. Nothing is cached between calls: every
 * Build collects errors, runs and events again, while the final state and snapshots come
 * ready-made in the HostRunResult.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zephyrdash.Engine;

/// <summary>
/// Writes the report of a host run. Other tools read these field names: add fields, never rename them.
/// </summary>
public static class HostReportWriter
{
    /// <summary>
    /// Named literals let a NaN or infinite figure go out as a string such as "NaN"; by default the
    /// serializer throws on one, and the whole report would be lost.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static OrderedDictionary<string, object?> Build(HostRunResult r, int seed)
    {
        var errors = new List<object?>();
        foreach (var e in Log.Errors)
            errors.Add(new OrderedDictionary<string, object?> { ["message"] = e.Message, ["path"] = e.ObjectPath, ["t"] = (double)e.GameTime });

        var snapshots = new List<object?>();
        foreach (var s in r.snapshots)
            snapshots.Add(new OrderedDictionary<string, object?> { ["t"] = s.t, ["state"] = s.state });

        // Copy first raises Flushing and drains the analytics queue, so building a report runs
        // game code. The lists it returns are new, but the run records inside are the live
        // dictionaries, so serialize before the game changes them again.
        var (runs, events) = HostReport.Copy();
        var eventList = new List<object?>();
        foreach (var e in events)
            eventList.Add(new OrderedDictionary<string, object?> { ["name"] = e.name, ["t"] = e.t, ["params"] = e.@params });

        // Keys are written in the order they are added here. A run of 60 simulated seconds in 2.5
        // wall seconds gives a realTimeFactor of 24; with no frames the loop time is 0 and the
        // factor is null. An allocation average of -1 passes through and means that no frame was
        // measured.
        var report = new OrderedDictionary<string, object?>
        {
            ["seed"] = seed,
            ["simulatedSeconds"] = r.simulatedSeconds,
            ["frames"] = r.frames,
            ["errors"] = errors,
            // median and p99 are the engine's update, as they always were; update and render name each part.
            ["frameMs"] = FrameMs(r),
            // How fast the frames went by: simulated seconds per wall second of the frame loop.
            ["speed"] = new OrderedDictionary<string, object?>
            {
                ["loopSeconds"] = Math.Round(r.loopWallSeconds, 3),
                ["realTimeFactor"] = r.loopWallSeconds > 0 ? Math.Round(r.simulatedSeconds / r.loopWallSeconds, 1) : null,
            },
            ["allocatedBytesPerFrame"] = Math.Round(r.allocatedBytesPerFrame, 1),
            ["allocatedBytes"] = new OrderedDictionary<string, object?> { ["total"] = r.allocatedBytes, ["frames"] = r.allocationFrames },
            ["allocatedBytesPerRunFrame"] = r.allocatedBytesPerSteadyFrame is { } run ? Math.Round(run, 1) : null,
            ["storeMs"] = new OrderedDictionary<string, object?>
            {
                ["median"] = Round(r.storeMedianMs), ["p99"] = Round(r.storeP99Ms), ["max"] = Round(r.storeMaxMs), ["calls"] = r.storeCalls,
            },
            ["storeCommitMs"] = new OrderedDictionary<string, object?> { ["median"] = Round(r.storeCommitMedianMs), ["p99"] = Round(r.storeCommitP99Ms) },
            ["storeFailedCommits"] = r.storeFailedCommits,
            ["final"] = r.final,
            ["snapshots"] = snapshots,
            ["runs"] = runs,
            ["events"] = eventList,
        };
        if (r.replay != null) report["replay"] = r.replay;
        // The render median decides for the whole group: without it these keys are absent, even if
        // other window figures were set. Within the group a missing time or count becomes 0 and a
        // missing scale 1.
        if (r.renderMedianMs.HasValue)
        {
            report["renderMs"] = new OrderedDictionary<string, object?> { ["median"] = Round(r.renderMedianMs.Value), ["p99"] = Round(r.renderP99Ms ?? 0) };
            report["presentMs"] = new OrderedDictionary<string, object?> { ["median"] = Round(r.presentMedianMs ?? 0), ["p99"] = Round(r.presentP99Ms ?? 0) };
            report["drawCalls"] = r.drawCallsMedian ?? 0;
            report["trianglesDrawn"] = r.trianglesMedian ?? 0;
            report["renderScale"] = new OrderedDictionary<string, object?>
            {
                ["final"] = Math.Round(r.renderScale ?? 1, 3),
                ["median"] = Math.Round(r.renderScaleMedian ?? 1, 3),
                ["auto"] = r.renderScaleAuto,
            };
        }
        if (r.audio != null) report["audio"] = r.audio;
        return report;
    }

    private static OrderedDictionary<string, object?> FrameMs(HostRunResult r)
    {
        var d = new OrderedDictionary<string, object?>
        {
            ["median"] = Round(r.frameMedianMs),
            ["p99"] = Round(r.frameP99Ms),
            ["update"] = new OrderedDictionary<string, object?> { ["median"] = Round(r.frameMedianMs), ["p99"] = Round(r.frameP99Ms), ["mean"] = Round(r.frameMeanMs) },
        };
        if (r.renderMedianMs.HasValue)
            d["render"] = new OrderedDictionary<string, object?> { ["median"] = Round(r.renderMedianMs.Value), ["p99"] = Round(r.renderP99Ms ?? 0) };
        return d;
    }

    public static string ToJson(HostRunResult r, int seed) => JsonSerializer.Serialize(Build(r, seed), Options);

    /// <summary>Writes the report atomically (a temporary file renamed over the target).</summary>
    public static void Write(string path, HostRunResult r, int seed)
    {
        // The temporary file sits beside the target, so the move is a rename within one directory.
        // That directory must already exist, as nothing here creates it.
        var full = Path.GetFullPath(path);
        var tmp = full + ".tmp";
        // If building or writing throws, the move is never reached and an earlier report stays
        // whole.
        File.WriteAllText(tmp, ToJson(r, seed));
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>
    /// Four decimals of a millisecond: 16.666667 becomes 16.6667.
    /// </summary>
    private static double Round(double ms) => Math.Round(ms, 4);
}
