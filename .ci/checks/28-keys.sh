#!/usr/bin/env bash
# F12 in a real window: every tap (shorter than a frame, as `xdotool key` sends it) makes one screenshot in the
# data folder, and the window library's own capture never lands in the folder the game was started from.
set -euo pipefail

# xdotool types into the Xvfb window; installed the way .ci/run installs its packages.
if ! command -v xdotool >/dev/null 2>&1; then
    echo "== installing xdotool"
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends xdotool
fi

xvfb_args=(-a -s "$XVFB_SCREEN")

root=$(pwd)
start="$work/keys-start"
data="$work/keys-data"
mkdir -p "$start"
cd "$start"
timeout 120 xvfb-run "${xvfb_args[@]}" bash -c '
    dotnet "$0" --data-dir "$1" --seed 1 > "$1.out" 2>&1 &
    game=$!
    # Keys go to the window once it draws: wait for the scene to start (at most a minute), then a little more.
    for _ in $(seq 120); do
        grep -q "Starting scene" "$1/bladearena.log" 2>/dev/null && break
        sleep 0.5
    done
    sleep 4
    for i in 1 2 3 4; do xdotool key F12; sleep 0.5; done
    xdotool keydown F12; sleep 0.3; xdotool keyup F12; sleep 1
    kill -TERM "$game"
    wait "$game"
' "$root/$dll" "$data"
cd "$root"

shots=$(find "$data" -maxdepth 1 -name 'screenshot-*.png' | wc -l)
strays=$(find "$start" -maxdepth 1 -name 'screenshot*.png' | wc -l)
if [ "$shots" -ne 5 ] || [ "$strays" -ne 0 ]; then
    echo "keys check: $shots of 5 F12 presses made a screenshot; $strays stray library captures in the start folder" >&2
    tail -n 20 "$data.out" >&2
    exit 1
fi

echo "keys check: 5 of 5 F12 presses made a screenshot, no stray capture"
