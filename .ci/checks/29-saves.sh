#!/usr/bin/env bash
# Saves on a real full disk and a real read-only folder (a small tmpfs and a read-only bind mount; where the machine
# refuses mounts, /dev/full stands in for the full disk), a second game on one folder, SIGTERM in the headless run,
# and odd files in place of the save.
set -euo pipefail

xvfb_args=(-a -s "$XVFB_SCREEN")

fail() {
  echo "FAIL: $*" >&2
  exit 1
}

# Runs a headless autoplay on a data folder; sets rc, leaves the JSON line in $out and the rest in $err.
autoplay() {
  local data=$1
  shift
  out="$work/saves-$RANDOM.json"
  err="${out%.json}.err"
  set +e
  timeout 300 dotnet "$dll" --autoplay --headless --seed 1 --data-dir "$data" "$@" >"$out" 2>"$err"
  rc=$?
  set -e
  if grep -q "Unhandled exception" "$err"; then
    tail -n 20 "$err" >&2
    fail "an unhandled exception ended the run on $data"
  fi
}

# A top-level number of the summary's JSON line.
json() { grep -o "\"$2\":-\?[0-9]*" "$1" | head -n 1 | cut -d: -f2; }

# The gold of a save as the store writes it (each value on its own line under its key).
gold() { grep -A 2 '"Gold"' "$1/prefs.json" | grep -o '"value": -\?[0-9]*' | grep -o -- '-\?[0-9]*$'; }

# A save with some gold to lose.
seed="$work/saves-seed"
rm -rf "$seed"
autoplay "$seed" --levels 1
[ "$rc" -eq 0 ] || fail "the seeding run exited with $rc"
seed_gold=$(gold "$seed")
echo "  seeded a save with $seed_gold gold"

mounted=()
cleanup() {
  for m in "${mounted[@]}"; do umount "$m" 2>/dev/null || true; done
}
trap cleanup EXIT

echo "== a full disk"
full="$work/saves-full"
mkdir -p "$full"
if mount -t tmpfs -o size=256k tmpfs "$full" 2>/dev/null; then
  mounted+=("$full")
  cp "$seed/prefs.json" "$full/"
  dd if=/dev/zero of="$full/filler" bs=4k 2>/dev/null || true
  autoplay "$full" --levels 1
  [ "$rc" -eq 1 ] || fail "the run on a full disk exited with $rc, expected 1"
  [ "$(json "$out" save_failures)" -ge 1 ] || fail "the run on a full disk reported no save failure"
  grep -q "is full" "$err" || fail "the run on a full disk did not say the disk is full"
  [ "$(gold "$full")" = "$seed_gold" ] || fail "the full disk damaged the save"
  ended_gold=$(json "$out" gold_end)
  rm "$full/filler"
  autoplay "$full" --frames 60
  [ "$rc" -eq 0 ] || fail "the run after the disk was freed exited with $rc"
  [ "$(json "$out" save_failures)" -eq 0 ] || fail "saves still failed after the disk was freed"
  echo "  full tmpfs: exit 1 with save_failures, the old save intact; freed: saved again (gold $seed_gold, run ended at $ended_gold)"
else
  echo "  mounts are refused here: /dev/full stands in for the full disk"
  cp "$seed/prefs.json" "$full/"
  ln -s /dev/full "$full/prefs.json.tmp"
  autoplay "$full" --levels 1
  [ "$rc" -eq 1 ] || fail "the run on a full device exited with $rc, expected 1"
  [ "$(json "$out" save_failures)" -ge 1 ] || fail "the run on a full device reported no save failure"
  [ "$(gold "$full")" = "$seed_gold" ] || fail "the full device damaged the save"
fi

echo "== a read-only folder"
source_dir="$work/saves-rw"
ro="$work/saves-ro"
rm -rf "$source_dir" "$ro"
mkdir -p "$source_dir" "$ro"
cp "$seed/prefs.json" "$source_dir/"
if mount --bind "$source_dir" "$ro" 2>/dev/null && mount -o remount,bind,ro "$ro" 2>/dev/null; then
  mounted+=("$ro")
  autoplay "$ro" --levels 1
  [ "$rc" -eq 1 ] || fail "the headless run on a read-only folder exited with $rc, expected 1"
  [ "$(json "$out" save_failures)" -ge 1 ] || fail "the read-only run reported no save failure"
  grep -q "not writable" "$err" || fail "the read-only run did not say the folder is not writable"
  set +e
  timeout 300 xvfb-run "${xvfb_args[@]}" dotnet "$dll" --frames 90 --data-dir "$ro" --seed 1 >"$work/saves-ro-window.out" 2>&1
  rc=$?
  set -e
  [ "$rc" -eq 1 ] || { tail -n 20 "$work/saves-ro-window.out" >&2; fail "the window on a read-only folder exited with $rc, expected 1"; }
  grep -q "Told the player: PROGRESS NOT SAVED" "$work/saves-ro-window.out" || fail "the window did not tell the player"
  cmp -s "$seed/prefs.json" "$source_dir/prefs.json" || fail "the read-only folder's save changed"
  echo "  read-only bind mount: headless exit 1 with save_failures, the window told the player and exited 1"
else
  echo "  bind mounts are refused here: the store's tests cover the unwritable folder"
fi

echo "== one game per data folder"
shared="$work/saves-shared"
rm -rf "$shared"
mkdir -p "$shared"
timeout 300 dotnet "$dll" --autoplay --headless --seed 1 --levels 50 --data-dir "$shared" >"$work/saves-first.json" 2>/dev/null &
first=$!
for _ in $(seq 1 100); do
  [ -e "$shared/prefs.json" ] && break
  sleep 0.1
done
autoplay "$shared" --frames 10
[ "$rc" -eq 1 ] || fail "a second game on one folder exited with $rc, expected 1"
grep -q "another BladeArena is using the data folder" "$err" || fail "the second game did not say why"

echo "== SIGTERM in the headless run"
kill -TERM "$first"
set +e
wait "$first"
rc=$?
set -e
[ "$rc" -eq 143 ] || fail "the signalled run exited with $rc, expected 143"
grep -q '"state_hash"' "$work/saves-first.json" || fail "the signalled run printed no summary"
autoplay "$shared" --frames 10
[ "$rc" -eq 0 ] || fail "the folder stayed locked after the signalled run ($rc)"
echo "  second game refused; SIGTERM gave exit 143 with the summary; the lock went with the process"

echo "== odd files in place of the save"
for kind in zero fifo; do
  odd="$work/saves-odd-$kind"
  rm -rf "$odd"
  mkdir -p "$odd"
  if [ "$kind" = zero ]; then ln -s /dev/zero "$odd/prefs.json"; else mkfifo "$odd/prefs.json"; fi
  autoplay "$odd" --frames 30
  [ "$rc" -eq 0 ] || fail "the run with a $kind in place of the save exited with $rc"
  [ -f "$odd/prefs.json" ] && [ ! -L "$odd/prefs.json" ] || fail "the run with a $kind did not write a fresh save"
done
echo "  a link to /dev/zero and a named pipe were set aside; fresh saves written"

echo "== pipes in place of the log and the analytics"
odd="$work/saves-odd-pipes"
rm -rf "$odd"
mkdir -p "$odd"
mkfifo "$odd/bladearena.log" "$odd/analytics.jsonl"
set +e
timeout 120 xvfb-run "${xvfb_args[@]}" dotnet "$dll" --autoplay --frames 600 --data-dir "$odd" >"$work/saves-pipes.out" 2>&1
rc=$?
set -e
[ "$rc" -eq 0 ] || fail "the run with pipes in place of the log and the analytics exited with $rc"
[ -f "$odd/bladearena.log" ] && [ -f "$odd/analytics.jsonl" ] || fail "the pipes were not replaced by files"
echo "  the pipes were replaced by files; the run did not wait on them"

echo "== a full console"
for args in "--help" "--version" "--bogus-option"; do
  set +e
  dotnet "$dll" $args >/dev/full 2>/dev/full
  rc=$?
  set -e
  case "$rc" in 1 | 2) ;; *) fail "$args with a full console exited with $rc, expected 1 or 2" ;; esac
done
echo "  --help, --version and a bad option with a full console end with a plain exit code"
