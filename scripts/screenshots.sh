#!/usr/bin/env bash
# Makes the README's pictures with the game itself, under a virtual display (Xvfb):
#   docs/images/fight.png   the game: the autoplay player fighting on the first level
#   docs/images/fury.png    the duel scene: the blade fury's whirl cutting through a wave
# Runs are fixed 1/60 s frames with a fixed seed, so the same code makes the same pictures.
#   scripts/screenshots.sh [OUT_DIR]      (default docs/images)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/images}
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/BladeArena.Desktop -c Release --nologo -v q >/dev/null
dll=src/BladeArena.Desktop/bin/Release/net10.0/BladeArena.Desktop.dll

shot() {
  local file=$1
  shift
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" "$@" --seed 1 --screenshot "$work/$file" --data-dir "$work/data-$file" >"$work/$file.out" 2>&1 \
    || { tail -n 20 "$work/$file.out" >&2; echo "screenshots: the run for $file failed" >&2; exit 1; }
  dotnet "$dll" --check-image "$work/$file" >/dev/null || { echo "screenshots: $file is blank" >&2; exit 1; }
  cp "$work/$file" "$out/$file"
  echo "$out/$file"
}
shot fight.png --autoplay --frames 1200
shot fury.png --scene duel --script-fury --frames 120
