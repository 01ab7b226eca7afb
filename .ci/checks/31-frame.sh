#!/usr/bin/env bash
# The fight's frame: in a real window the horde's bodies are posed by the shaders (none on the CPU), each body
# uploads at most 4 KB a frame (its bone palette), and the shadow pass draws no more casters than the main pass
# draws renderers. Fails on a non-zero exit or on a figure past its bound.
set -euo pipefail

xvfb_args=(-a -s "$XVFB_SCREEN")

out="$work/frame"
mkdir -p "$out"
status=0
timeout 300 xvfb-run "${xvfb_args[@]}" dotnet "$dll" --scene horde --crowd-30 --frames 240 --seed 1 \
    --render-stats "$out/stats.json" --data-dir "$out/data" > "$out/stdout.txt" 2>&1 || status=$?
if [ "$status" -ne 0 ] || [ ! -f "$out/stats.json" ]; then
    echo "frame check: the horde run failed (status $status)" >&2
    tail -n 30 "$out/stdout.txt" >&2
    exit 1
fi

python3 - "$out/stats.json" <<'PY'
import json, sys
s = json.load(open(sys.argv[1]))
problems = []
if s["skinned_bodies"] < 10:
    problems.append(f"only {s['skinned_bodies']} skinned bodies: the crowd did not gather")
if s["posed_bodies"] != 0:
    problems.append(f"{s['posed_bodies']} bodies posed on the CPU (the shaders should pose them)")
if s["upload_bytes_per_body"] > 4096:
    problems.append(f"{s['upload_bytes_per_body']} bytes uploaded per body")
if s["casters"] > s["renderers_drawn"]:
    problems.append(f"{s['casters']} shadow casters against {s['renderers_drawn']} renderers drawn")
if problems:
    print("frame check: " + "; ".join(problems) + f" ({json.dumps(s)})", file=sys.stderr)
    sys.exit(1)
PY
