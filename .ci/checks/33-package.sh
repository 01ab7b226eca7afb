#!/usr/bin/env bash
# The player's builds: the Linux package is made from the clone, unpacked into a folder outside the
# repository and started from yet another working directory under Xvfb, with no SDK on the PATH; its
# picture, log and version are checked. The Windows and macOS packages are built (not run).
set -euo pipefail
: "${work:?}" "${XVFB_SCREEN:?}"
xvfb_args=(-a -s "$XVFB_SCREEN")

fail() {
  echo "FAIL: $*" >&2
  exit 1
}

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
dist=$work/package-dist
scripts/package.sh --rid linux-x64 --out "$dist"
name=BladeArena-$version-linux-x64
archive=$dist/$name.tar.gz
[ -f "$archive" ] || fail "no $archive"

place=$(mktemp -d)
elsewhere=$(mktemp -d)
trap 'rm -rf "$place" "$elsewhere"' EXIT
tar -C "$place" -xzf "$archive"
game=$place/$name
for f in bladearena content/studio/BuildSettings.json LICENSE THIRD-PARTY-NOTICES.txt README.txt bladearena.desktop bladearena.png install-desktop-entry.sh; do
  [ -e "$game/$f" ] || fail "the package has no $f"
done

# No SDK: a PATH without dotnet (the self-contained program needs none).
nodotnet=$elsewhere/bin
mkdir -p "$nodotnet"
IFS=: read -r -a path_dirs <<<"$PATH"
for dir in "${path_dirs[@]}"; do
  [ -d "$dir" ] || continue
  for tool in "$dir"/*; do
    name=${tool##*/}
    [ "$name" = dotnet ] || [ -e "$nodotnet/$name" ] || ln -s "$tool" "$nodotnet/$name"
  done
done
run() { (cd "$elsewhere" && env PATH="$nodotnet" "$@"); }
! run sh -c 'command -v dotnet' >/dev/null || fail "dotnet is still on the PATH of the package run"

[ "$(run "$game/bladearena" --version)" = "BladeArena $version" ] || fail "--version does not print 'BladeArena $version'"

set +e
run timeout 300 xvfb-run "${xvfb_args[@]}" "$game/bladearena" --frames 120 --seed 1 --screenshot "$elsewhere/shot.png" \
  --data-dir "$elsewhere/data" >"$elsewhere/run.out" 2>&1
rc=$?
set -e
[ "$rc" -eq 0 ] || { tail -n 40 "$elsewhere/run.out" >&2; fail "the packaged game exited with $rc"; }
log=$elsewhere/data/bladearena.log
head -n 1 "$log" | grep -q " INFO BladeArena $version (linux-x64" || { head -n 3 "$log" >&2; fail "the log's first line does not name the version"; }
grep -q "Starting scene 'game'" "$log" || fail "the packaged game did not start the game"
if grep -E '^[^ ]+ (ERROR|EXCEPTION) ' "$log" >&2; then
  fail "the packaged game logged errors"
fi
! grep -q "INFO Publisher:" "$log" || fail "the publisher's line is not at debug level"
run "$game/bladearena" --check-image "$elsewhere/shot.png" || fail "the packaged game's screenshot is blank"

echo "== the Windows and macOS packages build"
scripts/package.sh --rid win-x64 --rid osx-arm64 --out "$dist"
[ -f "$dist/BladeArena-$version-win-x64/BladeArena.exe" ] || fail "no BladeArena.exe in the Windows package"
[ -f "$dist/BladeArena-$version-win-x64/raylib.dll" ] || fail "no raylib.dll in the Windows package"
[ -f "$dist/BladeArena-$version-osx-arm64/BladeArena" ] || fail "no BladeArena program in the macOS package"
[ -f "$dist/BladeArena-$version-osx-arm64/libraylib.dylib" ] || fail "no libraylib.dylib in the macOS package"
du -sh "$dist"/*.tar.gz "$dist"/*.zip 2>/dev/null || true
echo "package: ok"
