#!/usr/bin/env bash
# Start-up time: wall time of a run of one frame (`--frames 1`, the game scene, to the end of the process),
# median of N runs each, for the packaged Linux build, `dotnet <dll>` of a Release build and `dotnet run` from the
# source (already built, so it only checks that the build is up to date). One virtual display serves all runs.
#   bench/startup.sh [N]       (default 5; needs Xvfb; builds the package with scripts/package.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
work=$(mktemp -d)
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

scripts/package.sh --rid linux-x64 --out "$work/dist" >/dev/null
package=$(ls -d "$work"/dist/BladeArena-*-linux-x64)
dotnet build src/BladeArena.Desktop -c Release --nologo -v q >/dev/null
dll=src/BladeArena.Desktop/bin/Release/net10.0/BladeArena.Desktop.dll

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
measure() {
  local label=$1
  shift
  local ms
  ms=$(for i in $(seq "$runs"); do
    rm -rf "$work/data"
    local start end
    start=$(date +%s%N)
    "$@" --frames 1 --seed 1 --data-dir "$work/data" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
  done | median)
  printf '%-26s %s ms (median of %s runs)\n' "$label" "$ms" "$runs"
}
# The first run of each warms the disk cache; it is left out.
"$package/bladearena" --frames 1 --data-dir "$work/data" >/dev/null 2>&1 || true
dotnet "$dll" --frames 1 --data-dir "$work/data" >/dev/null 2>&1 || true
measure "packaged build" "$package/bladearena"
measure "dotnet <dll> (Release)" dotnet "$dll"
measure "dotnet run --project" dotnet run --project src/BladeArena.Desktop --no-launch-profile --
echo "package: $(du -sh "$package" | cut -f1) unpacked, $(du -h "$work"/dist/*.tar.gz | cut -f1) as .tar.gz"
