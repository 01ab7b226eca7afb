#!/usr/bin/env bash
# Crowd stress: the fight must hold up with the hero pressed by a crowd, and by a crowd that never thins.
# Fails on a non-zero exit, on errors in the JSON summary, or on an error or exception line in the log.
set -euo pipefail

run() {
    local name=$1
    shift
    local out="$work/crowd-$name"
    mkdir -p "$out"
    local status=0
    timeout 600 dotnet "$dll" --headless --autoplay "$@" --data-dir "$out" > "$out/summary.json" 2> "$out/stderr.txt" || status=$?
    if [ "$status" -ne 0 ]; then
        echo "crowd check '$name' ($*): exit status $status" >&2
        tail -n 30 "$out/stderr.txt" >&2
        return 1
    fi

    if ! grep -q '"errors":0,' "$out/summary.json"; then
        echo "crowd check '$name' ($*): errors in the summary" >&2
        cat "$out/summary.json" >&2
        return 1
    fi

    if grep -E ' (ERROR|EXCEPTION) ' "$out/bladearena.log" > /dev/null 2>&1; then
        echo "crowd check '$name' ($*): error lines in the log" >&2
        grep -E -A5 ' (ERROR|EXCEPTION) ' "$out/bladearena.log" | head -n 40 >&2
        return 1
    fi

    echo "crowd check '$name': $(head -c 200 "$out/summary.json")"
}

run pressed --crowd 60 --levels 2 --seed 1
run immortal --crowd 150 --immortal-zombies --frames 6000 --seed 1
