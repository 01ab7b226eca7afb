#!/usr/bin/env bash
# Makes the self-contained player builds: one folder and one archive per system, in dist/ (or --out DIR).
#   scripts/package.sh                      linux-x64, win-x64 and osx-arm64
#   scripts/package.sh --rid linux-x64     one system (--rid may be given more than once)
# Each build holds the program, content/, LICENSE, THIRD-PARTY-NOTICES.txt and a short README.txt; the Linux
# build also a .desktop entry, the icon and a script that adds the entry to the user's menu. No SDK is needed
# to run one. Needs the .NET SDK (the runtime packs come from NuGet on the first run), tar, and zip for the
# Windows archive (without zip, that one is a .tar.gz too).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=()
out=dist
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) [ $# -ge 2 ] || { echo "package: --rid needs a value" >&2; exit 2; }; rids+=("$2"); shift 2 ;;
    --out) [ $# -ge 2 ] || { echo "package: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "package: '$rid' is not one of linux-x64, win-x64, osx-arm64" >&2; exit 2 ;; esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
project=src/BladeArena.Desktop/BladeArena.Desktop.csproj

# The icon is drawn by the game itself; a build for this machine writes it once.
icon_dir=$(mktemp -d)
trap 'rm -rf "$icon_dir"' EXIT
echo "== icon"
dotnet build "$project" -c Release --nologo -v q -o "$icon_dir/bin" >/dev/null
dotnet "$icon_dir/bin/BladeArena.Desktop.dll" --write-icon "$icon_dir/bladearena.png"

for rid in "${rids[@]}"; do
  name=BladeArena-$version-$rid
  folder=$out/$name
  echo "== $name"
  rm -rf "$folder" "$out/$name.tar.gz" "$out/$name.zip"
  # Self-contained, no symbols; the game formats with the invariant culture, so no ICU library is needed; the
  # game's own assemblies are compiled ahead (ReadyToRun), so less is compiled at start-up.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true --nologo -v q \
    -p:DebugType=none -p:InvariantGlobalization=true -p:PublishReadyToRun=true -o "$folder"
  case "$rid" in
    win-x64) mv "$folder/BladeArena.Desktop.exe" "$folder/BladeArena.exe" ;;
    osx-arm64) mv "$folder/BladeArena.Desktop" "$folder/BladeArena" ;;
    linux-x64)
      mv "$folder/BladeArena.Desktop" "$folder/bladearena"
      cp packaging/linux/bladearena.desktop packaging/linux/install-desktop-entry.sh "$folder/"
      cp "$icon_dir/bladearena.png" "$folder/"
      chmod +x "$folder/install-desktop-entry.sh" "$folder/bladearena"
      ;;
  esac
  [ -d "$folder/content" ] || { echo "package: $name has no content/ folder" >&2; exit 1; }
  cp LICENSE "$folder/LICENSE"
  cp packaging/THIRD-PARTY-NOTICES.txt "$folder/"
  sed "s/@VERSION@/$version/; s/@RID@/$rid/" packaging/README.txt >"$folder/README.txt"

  if [ "$rid" = win-x64 ] && command -v zip >/dev/null 2>&1; then
    (cd "$out" && zip -qr "$name.zip" "$name")
    archive=$out/$name.zip
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi
  echo "   $(du -sh "$folder" | cut -f1) unpacked, $(du -h "$archive" | cut -f1) packed: ${archive#"$root"/}"
done
