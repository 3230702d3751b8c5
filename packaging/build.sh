#!/usr/bin/env bash
# Builds the release packages: one self-contained folder per platform (no .NET install needed) with the
# executable, its native libraries, the art and the art's rasters for the default window, plus an archive.
#
#   packaging/build.sh                 all four: linux-x64 win-x64 osx-x64 osx-arm64
#   packaging/build.sh linux-x64       only the ones named
#
# Output: dist/SpruceUp-<platform>/ and dist/SpruceUp-<platform>.tar.gz (.zip for Windows).
# Needs the .NET 10 SDK and python3; the runtime packs come from NuGet on the first run.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "package: unknown platform '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;; esac
done
dist="$root/dist"
host_rid() {
  case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) echo linux-x64 ;; Darwin-x86_64) echo osx-x64 ;; Darwin-arm64) echo osx-arm64 ;; *) echo none ;;
  esac
}
mkdir -p "$dist"

# 1. The rasters: the game run headless through the splash, home and every level's scene with a fresh cache,
#    so the package holds what the game loads (art that no scene uses yet stays out). Entries are keyed by each SVG's content, so one cache serves every platform.
echo "package: filling the art cache"
dotnet build src/App -c Release -v q -nologo >/dev/null
game="$root/src/App/bin/Release/net10.0/SpruceUp.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { dotnet "$game" --headless --data "$work/data" "$@" >/dev/null 2>&1; }
run --frames 400
levels=$(dotnet "$game" --headless --data "$work/data" --level 1000000 2>&1 | sed -n 's/.*outside the registry (0 to \([0-9]*\)).*/\1/p' || true)
[ -n "$levels" ] || { echo "package: could not read the number of levels" >&2; exit 1; }
export game work
# each level in a data folder of its own, all sharing the one cache
mkdir -p "$work/data/art-cache"
seq 0 "$levels" | xargs -P 4 -I{} bash -c 'mkdir -p "$work/level{}" && ln -sfn "$work/data/art-cache" "$work/level{}/art-cache" &&
  dotnet "$game" --headless --data "$work/level{}" --level {} --frames 5 >/dev/null 2>&1'
cache="$work/data/art-cache"
echo "package: $(find "$cache" -name '*.rgba' | wc -l) rasters, $(du -sh "$cache" | cut -f1)"

# 2. One self-contained folder per platform.
for rid in "${rids[@]}"; do
  out="$dist/SpruceUp-$rid"
  echo "package: $rid"
  rm -rf "$out"
  dotnet publish src/App -c Release -r "$rid" --self-contained -nologo -v q -o "$out" \
    -p:InvariantGlobalization=true -p:DebugType=embedded >/dev/null
  # the native libraries' symbol files (over 100 MB on Windows) are no use to a player
  find "$out" -name '*.pdb' -delete
  # hard links where the file system allows (the same rasters in every package), else copies
  cp -rl "$cache" "$out/art-cache" 2>/dev/null || { rm -rf "$out/art-cache"; cp -r "$cache" "$out/art-cache"; }
  cp packaging/README.txt "$out/README.txt"
  if [ "$rid" = linux-x64 ]; then
    cp src/Game/Art/Shared/UI/app_icon.svg "$out/spruceup.svg"
    cp packaging/linux/spruceup.desktop "$out/spruceup.desktop"
    install -m 755 packaging/linux/install-desktop-entry.sh "$out/install-desktop-entry.sh"
  fi
  python3 packaging/check.py "$out" "$rid"
  if [ "$rid" = "$(host_rid)" ]; then
    # a first start from the package with an empty data folder finds every raster it needs in the package
    first="$work/first-start"
    rm -rf "$first"
    "$out/SpruceUp" --headless --data "$first" --frames 400 >/dev/null 2>&1
    "$out/SpruceUp" --headless --data "$first" --level 0 --frames 5 >/dev/null 2>&1
    made=0; [ -d "$first/art-cache" ] && made=$(find "$first/art-cache" -name "*.rgba" | wc -l)
    if [ "$made" -ne 0 ]; then echo "package: a first start from the package rasterized $made files itself" >&2; exit 1; fi
    echo "package: first start from the package: splash, home and the first level need no rasterizing"
  fi
  (
    cd "$dist"
    rm -f "SpruceUp-$rid.tar.gz" "SpruceUp-$rid.zip"
    if [ "$rid" = win-x64 ]; then
      python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "SpruceUp-$rid"
    else
      tar -czf "SpruceUp-$rid.tar.gz" "SpruceUp-$rid"
    fi
  )
  echo "package: $rid: folder $(du -sh "$out" | cut -f1), archive $(du -sh "$dist"/SpruceUp-"$rid".{tar.gz,zip} 2>/dev/null | cut -f1)"
done
