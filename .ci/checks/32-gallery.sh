#!/usr/bin/env bash
# The screenshot gallery in the portrait window: every picture is made, none is a single colour, no run logs an
# error, and every moment was reached (a run that misses one logs a warning naming it).
set -euo pipefail

out="$work/gallery"
GALLERY_DLL="$dll" GALLERY_JOBS=4 timeout 600 scripts/gallery.sh "$out" 540x960

dir="$out/540x960"
status=0
for picture in ready kill fury explosion victory claim defeat pause settings silhouette \
  arena-graveyard arena-farm arena-temple arena-frozen arena-inferno; do
  if [ ! -f "$dir/$picture.png" ]; then
    echo "gallery: no picture '$picture'" >&2
    status=1
  elif ! dotnet "$dll" --check-image "$dir/$picture.png" >/dev/null; then
    echo "gallery: '$picture' is a blank picture" >&2
    status=1
  fi
done

if grep -E '^[^ ]+ (ERROR|EXCEPTION) |Gallery: no ' "$dir"/logs/*.log >&2; then
  echo "gallery: a run logged an error or missed a moment" >&2
  status=1
fi

exit "$status"
