#!/usr/bin/env bash
# The screenshot gallery: fixed-seed pictures of the game from the real window (under Xvfb when there is no
# display), at 540x960 (portrait) and 1920x1080 (landscape) unless sizes are given.
#
#   scripts/gallery.sh OUT [WxH ...]
#
# Writes OUT/<size>/<picture>.png: ready, kill, explosion, fury, victory, claim, defeat, pause, settings,
# silhouette and arena-<name> for each arena; OUT/<size>/logs holds each run's log. Set GALLERY_DLL to a built desktop program
# to skip the build, GALLERY_JOBS to the number of runs at a time (default 4).
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: scripts/gallery.sh OUT [WxH ...]}
shift
sizes=("$@")
[ "${#sizes[@]}" -gt 0 ] || sizes=(540x960 1920x1080)
jobs=${GALLERY_JOBS:-4}
seed=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dll=${GALLERY_DLL:-}
if [ -z "$dll" ]; then
  dotnet build src/BladeArena.Desktop --nologo -v q >/dev/null
  dll=src/BladeArena.Desktop/bin/Debug/net10.0/BladeArena.Desktop.dll
fi
dll=$(realpath "$dll")
mkdir -p "$out"
out=$(realpath "$out")

# The first level of each arena, in the level list's order.
arenas=()
for file in content/levels/level-*.json; do
  arena=$(sed -n 's/.*"arena": *"\([a-z-]*\)".*/\1/p' "$file")
  level=$((10#$(basename "$file" .json | sed 's/level-//')))
  case " ${arenas[*]} " in *" $arena="*) ;; *) arenas+=("$arena=$level") ;; esac
done

# One line per run: size, name, then the program's options.
runs=()
for size in "${sizes[@]}"; do
  runs+=("$size ready --frames 100")
  runs+=("$size game --autoplay --gallery --frames 6000")
  runs+=("$size lose --autoplay --gallery-defeat --frames 3000")
  runs+=("$size pause --autoplay --gallery-pause --frames 3000")
  runs+=("$size settings --autoplay --gallery-settings --frames 3000")
  for entry in "${arenas[@]}"; do
    runs+=("$size arena-${entry%%=*} --autoplay --gallery-arena --level ${entry#*=} --frames 3000")
    # The silhouette is taken in the temple, where the hero stands behind a pillar.
    [ "${entry%%=*}" != temple ] || runs+=("$size silhouette --autoplay --gallery-silhouette --level ${entry#*=} --frames 3000")
  done
done

run_one() {
  local size=$1 name=$2
  shift 2
  local dir="$out/$size" data
  data=$(mktemp -d)
  mkdir -p "$dir/logs"
  # The consent pop-up is answered, so the first picture shows the game.
  printf '{"PrivacyPolicyAccepted":{"type":"int","value":1},"TermOfServiceAccepted":{"type":"int","value":1}}\n' >"$data/prefs.json"
  local w=${size%x*} h=${size#*x} display=()
  [ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 $((w + 64))x$((h + 64))x24")
  local rc=0
  timeout 900 "${display[@]}" dotnet "$dll" --window "$size" --seed "$seed" --data-dir "$data" \
    --screenshot "$dir/$name.png" "$@" >"$dir/logs/$name.out" 2>&1 || rc=$?
  cp "$data/bladearena.log" "$dir/logs/$name.log" 2>/dev/null || true
  rm -rf "$data"
  # Pictures of a run are named after its moments; an arena run's one picture after its arena.
  # The runs that lead to a window keep only its picture (the full run's kill stands for theirs).
  local keep
  case $name in
    game) keep= ;;
    lose) keep=defeat ;;
    pause | settings | silhouette) keep=$name ;;
    arena-*) keep=arena ;;
    *) keep=- ;;
  esac
  if [ "$keep" != - ]; then
    rm -f "$dir/$name.png"
    for shot in "$dir/$name"-*.png; do
      [ -e "$shot" ] || continue
      moment=${shot##*/$name-}
      moment=${moment%.png}
      if [ -z "$keep" ]; then
        mv "$shot" "$dir/$moment.png"
      elif [ "$moment" = "$keep" ]; then
        [ "$keep" = arena ] && mv "$shot" "$dir/$name.png" || mv "$shot" "$dir/$moment.png"
      else
        rm -f "$shot"
      fi
    done
  fi
  echo "$size $name: exit $rc"
  return "$rc"
}
export -f run_one
export dll out seed

printf '%s\n' "${runs[@]}" | xargs -P "$jobs" -I{} bash -c 'run_one {}'
