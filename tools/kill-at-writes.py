#!/usr/bin/env python3
"""Kills the game at random disk writes and checks the store after each kill.

The game runs headless with the built-in player under strace, whose fault injection sends SIGKILL on the
Nth write, sync or truncate of the store's files by one thread (N drawn at random), so the process dies in the middle of a commit,
a checkpoint or a launch. After each kill the store is opened read-only and every guarded pair (a value
and its enciphered twin under key + "mh") is checked: a torn pair is one whose twin does not decipher to
the value, which the game would read as "never saved" and reset to its default.

Usage: tools/kill-at-writes.py [--kills 40] [--seed 1] [--dll PATH] [--keep]
Needs strace and a built src/Zephyrdash.Desktop (dotnet build). Prints one line per round and a summary.
"""
import argparse
import hashlib
import os
import random
import shutil
import sqlite3
import subprocess
import sys
import tempfile
import time

# The game's cipher alphabet and its rules (SaveLoadData): never reorder.
ORDER = "q7W;eR4t-Yu.IoP9aSd,FgH3jKl/ZxC2vBn8MmQ1wErT6yUiO0pAsDfG5hJkLzXcVbN"
REQUIRED = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ;-.,/"


def table():
    seen, out = set(), []
    for c in ORDER + REQUIRED:
        if c not in seen:
            seen.add(c)
            out.append(c)
    assert len(out) == 67
    return out


TABLE = table()
INDEX = {c: i for i, c in enumerate(TABLE)}


def key_stream(text, key):
    n = len(text)
    if not key:
        stretched = ""
    elif len(key) >= n:
        stretched = key[:n]
    else:
        stretched = key * (n // len(key)) + key[: n % len(key)]
    out = [0] * n
    slot = 0
    for c in stretched:
        if c in INDEX:
            out[slot] = INDEX[c]
            slot += 1
    return out


def decode(text, key):
    shift = key_stream(text, key)
    out = []
    for i, c in enumerate(text):
        j = INDEX.get(c)
        if j is None:
            continue
        k = j - shift[i]
        if k < 0:
            k += 67
        out.append(TABLE[k])
    return "".join(out)


def device_key(data_dir):
    mid = None
    for f in ("/etc/machine-id", "/var/lib/dbus/machine-id"):
        try:
            t = open(f).read().strip()
            if t:
                mid = t
                break
        except OSError:
            pass
    if mid is None:
        mid = "device:" + open(os.path.join(data_dir, "device-id")).read().strip()
    return hashlib.sha256((mid + "zephyrdash").encode()).hexdigest()[:5]


def read_store(data_dir):
    """Opens a copy (so SQLite recovery never writes to the evidence) and returns key -> value."""
    tmp = tempfile.mkdtemp(prefix="zd-kill-check-")
    try:
        for suffix in ("", "-wal"):
            src = os.path.join(data_dir, "prefs.db" + suffix)
            if os.path.exists(src):
                shutil.copy(src, os.path.join(tmp, "prefs.db" + suffix))
        con = sqlite3.connect(os.path.join(tmp, "prefs.db"))
        ok = con.execute("PRAGMA quick_check").fetchone()[0]
        rows = dict(con.execute("SELECT key, value FROM prefs").fetchall()) if ok == "ok" else {}
        con.close()
        return ok, rows
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


def torn_pairs(rows, key):
    torn = []
    for k, v in rows.items():
        if not isinstance(k, str) or k.endswith("mh"):
            continue
        twin = rows.get(k + "mh")
        if twin is None:
            if isinstance(v, str) and k.startswith("Save") and v != "":
                torn.append((k, v, None))
            continue
        if not isinstance(v, str) or not isinstance(twin, str):
            continue
        if v == "" or any(c not in INDEX for c in v):
            continue  # never readable by design (empty, or a space in it)
        if decode(twin, key) != v:
            torn.append((k, v, twin))
    return torn


def guarded_int(rows, key, name):
    v, twin = rows.get(name), rows.get(name + "mh")
    if isinstance(v, str) and isinstance(twin, str) and v and decode(twin, key) == v and v.isdigit():
        return int(v)
    return None


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser()
    ap.add_argument("--kills", type=int, default=40)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--dll", default=os.path.join(here, "..", "src", "Zephyrdash.Desktop", "bin", "Debug", "net10.0", "Zephyrdash.Desktop.dll"))
    ap.add_argument("--max-n", type=int, default=200, help="N is drawn from 1..max-n")
    ap.add_argument("--keep", action="store_true")
    a = ap.parse_args()
    if shutil.which("strace") is None:
        sys.exit("strace is not installed (apt-get install -y strace)")
    rng = random.Random(a.seed)
    data = tempfile.mkdtemp(prefix="zd-kill-")
    kills = timeouts = torn_total = broken = regressions = rounds = 0
    last_coin = last_launch = 0
    print(f"data directory {data}")
    started = time.time()
    while kills < a.kills and rounds < a.kills * 3:
        rounds += 1
        n = rng.randint(1, a.max_n)
        calls = "pwrite64,fsync,fdatasync,ftruncate"
        # -P keeps the count to the store's own files (the runtime's memfd and the log do not count).
        cmd = ["strace", "-f", "-qq", "-o", "/dev/null", "-P", os.path.join(data, "prefs.db"), "-P", os.path.join(data, "prefs.db-wal"),
               "-e", f"trace={calls}", "-e", f"inject={calls}:signal=KILL:when={n}",
               "dotnet", a.dll, "--headless", "--autoplay", "--tutorial-done", "--seconds", "100000",
               "--seed", str(rounds), "--data-dir", data]
        p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, start_new_session=True)
        try:
            _, err = p.communicate(timeout=40)
            rc = p.returncode
            if rc not in (-9, 137, 0):
                print(err.decode(errors="replace").strip().splitlines()[-1:])
            how = "killed" if rc in (-9, 137) else f"exit {rc}"
            if rc in (-9, 137):
                kills += 1
        except subprocess.TimeoutExpired:
            # The whole group: killing strace alone would leave the game running, detached, holding the directory.
            os.killpg(p.pid, 9)
            p.wait()
            timeouts += 1
            how = "timeout"
        moved = [f for f in os.listdir(data) if f.startswith("prefs.db.corrupt-")]
        ok, rows = read_store(data) if os.path.exists(os.path.join(data, "prefs.db")) else ("empty", {})
        if ok not in ("ok", "empty") or moved:
            broken += 1
        key = device_key(data)
        torn = torn_pairs(rows, key)
        torn_total += len(torn)
        coin = guarded_int(rows, key, "SaveCoin") or 0
        launch = rows.get("SaveTotalUseGame") or 0
        back = coin < last_coin or launch < last_launch
        regressions += back
        last_coin, last_launch = max(last_coin, coin), max(last_launch, launch)
        print(f"round {rounds:3d}: N={n:4d} {how:8s} check={ok} keys={len(rows):3d} launches={launch} coins={coin}"
              f" torn={len(torn)}{' ' + repr(torn) if torn else ''}{' WENT BACK' if back else ''}")
    print(f"\n{kills} kills at a random write/sync ({rounds} rounds, {timeouts} timeouts) in {time.time() - started:.0f} s:"
          f" {torn_total} torn pairs, {broken} broken stores, {regressions} totals that went back")
    if not a.keep:
        shutil.rmtree(data, ignore_errors=True)
    return 1 if torn_total or broken or regressions else 0


if __name__ == "__main__":
    sys.exit(main())
