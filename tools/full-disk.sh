#!/usr/bin/env bash
# Runs the game on a really full disk: a small tmpfs (in a private mount namespace, so this needs root or
# unshare rights) that fills to the last byte while the game plays and frees up a few seconds later. The
# game must keep running, say once that saving fails, and write everything it kept once space is back.
# Prints the figures; exits non-zero when a check fails.
# Usage: sudo tools/full-disk.sh [path to Zephyrdash.Desktop.dll]
set -euo pipefail
dll="${1:-$(dirname "$0")/../src/Zephyrdash.Desktop/bin/Debug/net10.0/Zephyrdash.Desktop.dll}"
dll="$(readlink -f "$dll")"
exec unshare -m bash -s "$dll" <<'INNER'
set -euo pipefail
dll="$1"
mnt="$(mktemp -d /tmp/zd-full-XXXXXX)"
mount -t tmpfs -o size=2m tmpfs "$mnt"
data="$mnt/data"
mkdir -p "$data"
dotnet "$dll" --headless --autoplay --tutorial-done --seed 5 --seconds 300 --data-dir "$data" --report "$mnt/r1.json" >/dev/null 2>&1
before=$(sqlite3 "$data/prefs.db" "select value from prefs where key='SaveCoin'")
launches_before=$(sqlite3 "$data/prefs.db" "select value from prefs where key='SaveTotalUseGame'")
# The disk fills up while the game plays, and frees up again a few seconds later.
set +e
dotnet "$dll" --headless --autoplay --tutorial-done --seed 6 --seconds 6000 --data-dir "$data" --report /tmp/zd-full-report.json > /tmp/zd-full-out.txt 2>&1 &
game=$!
sleep 1.5
dd if=/dev/zero of="$mnt/filler" bs=4k status=none 2>/dev/null
df -h "$mnt" | tail -1
sleep 4
rm -f "$mnt/filler"
echo "space freed"
wait $game
rc=$?
set -e
echo "exit code $rc"
grep -E "Preferences|zephyrdash:" /tmp/zd-full-out.txt | head -5
python3 - "$data" "$before" "$launches_before" <<'PY'
import json, sqlite3, sys
data, before, launches_before = sys.argv[1], sys.argv[2], int(sys.argv[3])
r = json.load(open('/tmp/zd-full-report.json'))
con = sqlite3.connect(data + '/prefs.db')
rows = dict(con.execute('select key, value from prefs'))
print('coins before', before, 'in memory at exit', r['final'].get('totalCoin'), 'on disk after', rows.get('SaveCoin'))
print('launches before', launches_before, 'on disk after', rows.get('SaveTotalUseGame'))
print('notice shown', r['final'].get('saveNoticeShown'), '| failed commits', r['storeFailedCommits'], '| errors', [e['message'][:80] for e in r['errors']])
print('storeMs', r['storeMs'], 'storeCommitMs', r['storeCommitMs'])
ok = r['final'].get('saveNoticeShown') and r['storeFailedCommits'] > 0 and str(r['final'].get('totalCoin')) == rows.get('SaveCoin') and rows.get('SaveTotalUseGame') == launches_before + 1
print('PASS' if ok else 'FAIL')
sys.exit(0 if ok else 1)
PY
umount "$mnt"
INNER
