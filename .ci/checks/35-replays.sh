#!/usr/bin/env bash
# Replays: a two-level headless autoplay writes one replay per level; each replays to its recorded state hashes
# (exit 0, "match":true), a damaged one is refused with exit 2, and checking leaves the save as it was.
set -euo pipefail

data="$work/replays-ci"
rm -rf "$data"
dotnet "$dll" --autoplay --headless --levels 2 --seed 1 --data-dir "$data" >"$work/replays-autoplay.json" 2>"$work/replays-autoplay.err" \
  || { tail -n 20 "$work/replays-autoplay.err" >&2; echo "FAIL: the recorded autoplay run failed" >&2; exit 1; }

mapfile -t files < <(find "$data/replays" -name '*.replay' | sort)
[ "${#files[@]}" -eq 2 ] || { echo "FAIL: ${#files[@]} replays written, expected 2" >&2; exit 1; }

save_before=$(sha256sum "$data/prefs.json")
for f in "${files[@]}"; do
  line=$(dotnet "$dll" --headless --replay "$f") || { echo "FAIL: $(basename "$f") did not replay to its hashes: $line" >&2; exit 1; }
  echo "$line" | grep -q '"match":true' || { echo "FAIL: $(basename "$f"): $line" >&2; exit 1; }
  echo "  $(basename "$f"): $line"
done
[ "$(sha256sum "$data/prefs.json")" = "$save_before" ] || { echo "FAIL: checking the replays changed the save" >&2; exit 1; }

# One byte changed in the middle: refused in one line, exit 2.
bad="$work/damaged.replay"
cp "${files[0]}" "$bad"
size=$(stat -c %s "$bad")
printf '\x5a' | dd of="$bad" bs=1 seek=$((size / 2)) conv=notrunc status=none
set +e
dotnet "$dll" --headless --replay "$bad" >"$work/damaged.out" 2>"$work/damaged.err"
rc=$?
set -e
[ "$rc" -eq 2 ] || { echo "FAIL: a damaged replay exited with $rc, expected 2" >&2; cat "$work/damaged.err" >&2; exit 1; }
[ "$(wc -l <"$work/damaged.err")" -eq 1 ] || { echo "FAIL: a damaged replay gave more than one line" >&2; cat "$work/damaged.err" >&2; exit 1; }
grep -q "replay refused: corrupted" "$work/damaged.err" || { echo "FAIL: unexpected refusal: $(cat "$work/damaged.err")" >&2; exit 1; }
echo "  damaged: $(cat "$work/damaged.err")"
