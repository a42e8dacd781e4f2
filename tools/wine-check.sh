#!/usr/bin/env bash
# The Windows build, checked where a Linux machine can run it: Debian's wine is installed when it is missing,
# tools/release.sh writes the win-x64 release, its zip is unpacked into a fresh folder, and Kelmor.exe starts once
# under Xvfb on a fresh data folder with the game's default settings, draws, saves a screenshot and quits. The Linux
# release is started the same way, and the two pictures must be the same. Passes when the Windows build exits 0, its
# log has no errors, and at most 0.05 % of the pixels differ, by at most 2 levels in a channel.
#
# Why so tight: both builds draw the same pictures with the same code through the same GL rasteriser (Mesa's, which
# Wine's OpenGL hands the calls to), and were identical when measured. What may still differ is where a picture sits
# on the atlas: some pictures are made on workers, and the window packs what there is when it opens, so a start under
# load can lay the atlas out otherwise, which turns the filtering at some edges by one level (seen once: the Linux
# build against itself, 1568 rows packed instead of 1653, 8 pixels by 1). Anything more is a real fault.
#
#   tools/wine-check.sh [--linux UNPACKED-LINUX-RELEASE] [WORKDIR]     (the screenshots are left in WORKDIR)
#
# Exit 0 passed, 1 failed, 2 not checked: wine (or Xvfb) is missing and could not be installed.
set -uo pipefail
cd "$(dirname "$0")/.."
linux=""
if [ "${1:-}" = --linux ]; then linux=${2:?--linux needs a folder}; shift 2; fi
work=${1:-$(mktemp -d)}
mkdir -p "$work"
work=$(cd "$work" && pwd)
fail() { echo "wine check: $*" >&2; exit 1; }
skip() { echo "warning: wine check not run: $*" >&2; exit 2; }
started=$(date +%s)
took() { echo "$(($(date +%s) - $1)) s"; }

# Only the 64-bit Wine (no i386 architecture, no 32-bit libraries) and none of its recommended extras (fonts,
# GStreamer, Mono, Gecko): the game is a 64-bit program that brings its own runtime. The X and GL libraries Wine
# opens at run time are named, as they are only recommended; the Linux build needs them as well.
if ! command -v wine >/dev/null 2>&1; then
  t=$(date +%s)
  apt-get update -qq || echo "wine check: the package lists could not be updated; trying the ones there are"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wine wine64 libgl1 libgl1-mesa-dri \
    libxrandr2 libxi6 libxcursor1 libxrender1 libxinerama1 libxcomposite1 libxxf86vm1 libxfixes3 libgnutls30 \
    libfreetype6 libfontconfig1 >/dev/null || skip "wine could not be installed from Debian's packages"
  command -v wine >/dev/null 2>&1 || skip "wine was installed but there is no wine command"
  echo "wine check: wine installed in $(took "$t")"
fi
command -v xvfb-run >/dev/null 2>&1 || skip "xvfb-run is needed"

t=$(date +%s)
tools/release.sh --out "$work/out" win-x64 || fail "the release build failed"
zip=$(ls "$work"/out/kelmor-*-win-x64.zip 2>/dev/null | head -1)
[ -f "$zip" ] || fail "no win-x64 zip was written"
if [ -z "$linux" ]; then
  tools/release.sh --out "$work/out" linux-x64 || fail "the linux release build failed"
  linux=$(ls -d "$work"/out/kelmor-*-linux-x64 | head -1)
fi
[ -x "$linux/kelmor" ] || fail "no linux release in $linux"
built=$(took "$t")
rm -rf "$work/unpacked" "$work/data-win" "$work/data-linux" "$work/prefix"
mkdir -p "$work/unpacked" "$work/data-win" "$work/data-linux"
(cd "$work/unpacked" && unzip -q "$zip") || fail "the zip does not unpack"
dir=$(ls -d "$work"/unpacked/kelmor-*-win-x64 | head -1)
[ -f "$dir/Kelmor.exe" ] || fail "the release folder has no Kelmor.exe"

# A prefix of its own (made at the first start), without the prompts to install Wine's Mono and Gecko.
# A start that fails prints the message box a player would see instead of waiting on it (no one would close it).
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=d" ALSOFT_DRIVERS=null KELMOR_MESSAGE_BOX=print
shot="$work/win-shot.png" ref="$work/linux-shot.png"
# Wine's drive Z: is the root. Not winepath: it would set the prefix up before the X display is there, and a prefix
# made without a display opens no GL window.
winpath() { printf 'Z:%s' "${1//\//\\}"; }
rm -f "$shot" "$ref"
t=$(date +%s)
timeout 300 xvfb-run -a -s '-screen 0 1280x1024x24' wine "$dir/Kelmor.exe" --data-dir "$(winpath "$work/data-win")" \
  --screenshot "$(winpath "$shot")" --frames 60 > "$work/win-run.log" 2>&1
rc=$?
ran=$(took "$t")
wineserver -k 2>/dev/null
grep -v -e '^X connection' -e 'rundll32.exe' -e 'configuration' "$work/win-run.log"
[ "$rc" -eq 0 ] || fail "Kelmor.exe exited with $rc"
[ -s "$shot" ] || fail "Kelmor.exe saved no screenshot"
grep -q "First frame drawn" "$work/data-win/kelmor.log" || fail "the log has no first frame"
if grep -E '\[(error|exception)\]' "$work/data-win/kelmor.log"; then fail "the log has errors"; fi
grep -q "No pictures kept yet" "$work/data-win/kelmor.log" || fail "the first start did not draw its pictures (the start this check is for)"

timeout 120 xvfb-run -a -s '-screen 0 1280x1024x24' "$linux/kelmor" --data-dir "$work/data-linux" --screenshot "$ref" --frames 60 \
  > "$work/linux-run.log" 2>&1 || { cat "$work/linux-run.log"; fail "the linux release did not draw its picture"; }
python3 tools/png.py diff "$ref" "$shot" 0.0005 2 || fail "the Windows build's picture is not the Linux build's"
echo "wine check: the Windows build started under $(wine --version) on a fresh data folder and drew the Linux build's picture (build $built, run $ran, $(took "$started") in all); screenshot $shot"
