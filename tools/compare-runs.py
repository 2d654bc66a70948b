#!/usr/bin/env python3
"""Checks that two builds play the same headless autoplay runs.

    tools/compare-runs.py OLD_BIN_DIR NEW_BIN_DIR [--seconds 600] [--seeds 5,11,23] [--args "--autoplay-skill 0.5"]

Each build plays every seed (in parallel); the reports' `runs` records and `events`, and the final state
snapshot, must be equal. The analytics session events of the first frames can land one frame apart from
one start to the next (the remote configuration answers from a worker thread), so a pair that differs is
played once more before it counts as different. Exit code 0 when every seed matches.
"""
import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time
from concurrent.futures import ThreadPoolExecutor

RUN_KEYS = ("index", "score", "coins", "items", "end", "playSeconds", "continues", "declined",
            "statusGame", "statusHero", "inProgress")


def play(bin_dir, seed, seconds, extra):
    data = tempfile.mkdtemp(prefix="zd-cmp-")
    report = os.path.join(data, "report.json")
    cmd = ["dotnet", os.path.join(bin_dir, "Zephyrdash.Desktop.dll"), "--headless", "--data-dir", data,
           "--tutorial-done", "--autoplay", "--seed", str(seed), "--seconds", str(seconds), "--report", report] + extra
    t0 = time.monotonic()
    rc = subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL).returncode
    wall = time.monotonic() - t0
    try:
        with open(report) as f:
            r = json.load(f)
    except (OSError, ValueError):
        r = None
    shutil.rmtree(data, ignore_errors=True)
    return rc, wall, r


def differences(a, b):
    out = []
    ra = [{k: x.get(k) for k in RUN_KEYS} for x in a["runs"]]
    rb = [{k: x.get(k) for k in RUN_KEYS} for x in b["runs"]]
    if ra != rb:
        out.append(f"runs differ: {len(ra)} vs {len(rb)} records")
        for x, y in zip(ra, rb):
            if x != y:
                out.append(f"  old {x}\n  new {y}")
                break
    if a["events"] != b["events"]:
        out.append(f"events differ: {len(a['events'])} vs {len(b['events'])}")
        for i, (x, y) in enumerate(zip(a["events"], b["events"])):
            if x != y:
                out.append(f"  #{i} old {x}\n  #{i} new {y}")
                break
    if json.dumps(a.get("final"), sort_keys=True) != json.dumps(b.get("final"), sort_keys=True):
        out.append("final state differs")
    return out


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("old")
    ap.add_argument("new")
    ap.add_argument("--seconds", type=float, default=600)
    ap.add_argument("--seeds", default="5,11,23")
    ap.add_argument("--args", default="", help="more options for both builds")
    o = ap.parse_args()
    seeds = [int(s) for s in o.seeds.split(",") if s]
    extra = o.args.split()
    ok = True
    with ThreadPoolExecutor(max_workers=max(2, min(8, os.cpu_count() or 2))) as pool:
        jobs = {s: (pool.submit(play, o.old, s, o.seconds, extra), pool.submit(play, o.new, s, o.seconds, extra))
                for s in seeds}
        for seed in seeds:
            (rco, wo, a), (rcn, wn, b) = (f.result() for f in jobs[seed])
            if a is None or b is None:
                print(f"seed {seed}: no report (exit {rco} / {rcn})")
                ok = False
                continue
            diff = differences(a, b)
            if diff:
                fo = pool.submit(play, o.old, seed, o.seconds, extra)
                fn = pool.submit(play, o.new, seed, o.seconds, extra)
                (rco, wo, a), (rcn, wn, b) = fo.result(), fn.result()
                diff = differences(a, b) if a and b else ["no report on the second try"]
            state = "same" if not diff else "DIFFERENT"
            print(f"seed {seed}: {state} ({len(b['runs']) if b else 0} runs, {len(b['events']) if b else 0} events; "
                  f"wall {wo:.1f} s -> {wn:.1f} s)")
            for line in diff:
                print("  " + line)
            ok = ok and not diff
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()
