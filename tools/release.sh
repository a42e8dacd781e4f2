#!/usr/bin/env bash
# Writes the player builds of Kelmor: self-contained (no .NET needed on the player's machine), one folder and one
# zip per platform, each with the game, its levels, the icon and a short README.
#
#   tools/release.sh [--out DIR] [TARGET ...]
#
# TARGETs: linux-x64, linux-x64-single (the whole game as one executable), win-x64, osx-arm64 (a Kelmor.app).
# Without any, all four. The folders and zips go to DIR (default: release/), named kelmor-VERSION-TARGET.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
project=src/Kelmor.Desktop/Kelmor.Desktop.csproj
templates=tools/release

out=release
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    --out=*) out=${1#--out=}; shift ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|linux-x64-single|win-x64|osx-arm64) targets+=("$1"); shift ;;
    *) echo "release: unknown target or option \"$1\"" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 linux-x64-single win-x64 osx-arm64)
command -v zip >/dev/null || { echo "release: zip is needed (apt-get install zip)" >&2; exit 2; }

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -1)
[ -n "$version" ] || { echo "release: no <Version> in $project" >&2; exit 2; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

log() { printf '[release] %s\n' "$*"; }

# The icons are drawn by the game's own code: a plain build of the game writes them once for every target.
log "drawing the icons"
dotnet build "$project" -c Release -nologo -v quiet -o "$work/host" >/dev/null
dotnet "$work/host/Kelmor.Desktop.dll" --write-icons "$work/icons" >/dev/null

publish() { # rid folder [extra msbuild properties...]
  local rid=$1 dest=$2; shift 2
  log "publishing $rid"
  # ReadyToRun: the game's own code comes precompiled, so the first frame is up some 0.4 s sooner. Composite: the
  # game, its libraries and the runtime in one precompiled image, so the generic code they share is precompiled too
  # (about 200 fewer methods compiled at start).
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:DebugType=none -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:Version="$version" -o "$dest" "$@" >/dev/null
}

# The pictures and sounds the game makes by code, made once here by the published build itself (they belong to
# that build) and shipped beside it, so a player's very first start reads them instead of drawing them. Only for the
# builds this machine can run; the others make them at their first start and keep them in the data folder.
ship_art() { # executable folder
  [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ] || return 0
  "$1" --write-art "$2" >/dev/null || { echo "release: $1 could not write its pictures and sounds" >&2; exit 1; }
}

readme() { # template destination
  sed "s/@VERSION@/$version/g" "$templates/$1" > "$2"
}

linux_extras() { # folder
  mkdir -p "$1/icons"
  for s in 16 24 32 48 64 128 256; do cp "$work/icons/kelmor-$s.png" "$1/icons/"; done
  cp "$work/icons/kelmor.png" "$1/kelmor.png"
  cp "$templates/kelmor.desktop" "$1/kelmor.desktop"
  cp "$templates/install-desktop-entry.sh" "$1/install-desktop-entry.sh"
  chmod +x "$1/install-desktop-entry.sh" "$1/kelmor"
}

pack() { # name
  rm -f "$out/$1.zip"
  (cd "$out" && zip -qry "$1.zip" "$1")
  log "$out/$1.zip ($(du -sh "$out/$1" | cut -f1) unpacked, $(du -h "$out/$1.zip" | cut -f1) zipped)"
}

for target in "${targets[@]}"; do
  name="kelmor-$version-$target"
  dir="$out/$name"
  rm -rf "$dir"
  case "$target" in
    linux-x64)
      publish linux-x64 "$dir"
      mv "$dir/Kelmor.Desktop" "$dir/kelmor"
      linux_extras "$dir"
      ship_art "$dir/kelmor" "$dir"
      readme README-linux.txt "$dir/README.txt"
      ;;
    linux-x64-single)
      # Everything, levels and native libraries too, inside one file that unpacks itself on its first start.
      publish linux-x64 "$work/single" -p:PublishSingleFile=true -p:IncludeAllContentForSelfExtract=true \
        -p:EnableCompressionInSingleFile=true
      mkdir -p "$dir"
      mv "$work/single/Kelmor.Desktop" "$dir/kelmor"
      linux_extras "$dir"
      ship_art "$dir/kelmor" "$dir"
      readme README-linux-single.txt "$dir/README.txt"
      ;;
    win-x64)
      # A window program (no console beside the game) with the icon in Explorer and the task bar.
      publish win-x64 "$dir" -p:ApplicationIcon="$work/icons/kelmor.ico" -p:WindowsProgram=true
      mv "$dir/Kelmor.Desktop.exe" "$dir/Kelmor.exe"
      cp "$work/icons/kelmor.ico" "$work/icons/kelmor.png" "$dir/"
      readme README-windows.txt "$dir/README.txt"
      ;;
    osx-arm64)
      app="$dir/Kelmor.app/Contents"
      publish osx-arm64 "$app/MacOS"
      mv "$app/MacOS/Kelmor.Desktop" "$app/MacOS/Kelmor"
      mkdir -p "$app/Resources"
      cp "$work/icons/kelmor.icns" "$app/Resources/kelmor.icns"
      sed "s/@VERSION@/$version/g" "$templates/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod +x "$app/MacOS/Kelmor"
      readme README-macos.txt "$dir/README.txt"
      ;;
  esac
  pack "$name"
done
log "done: $out"
