#!/usr/bin/env bash
# The player's build, checked the way a player gets it: tools/release.sh writes the linux-x64 release, its zip is
# unpacked into a fresh folder, and the game starts there once under Xvfb — with no .NET on the PATH and a data
# folder of its own — draws, saves a screenshot and quits. Passes when it exits 0, the picture shows the board
# (bright brick colours over the navy field) and the log has no errors.
#
#   tools/release-check.sh [WORKDIR]      (the screenshot is left at WORKDIR/release-shot.png)
set -uo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d)}
mkdir -p "$work"
work=$(cd "$work" && pwd)
fail() { echo "release check: $*" >&2; exit 1; }

tools/release.sh --out "$work/out" linux-x64 || fail "the release build failed"
zip=$(ls "$work"/out/kelmor-*-linux-x64.zip 2>/dev/null | head -1)
[ -f "$zip" ] || fail "no linux-x64 zip was written"
rm -rf "$work/unpacked" "$work/data" "$work/bin" "$work/home"
mkdir -p "$work/unpacked" "$work/data" "$work/bin" "$work/home"
(cd "$work/unpacked" && unzip -q "$zip") || fail "the zip does not unpack"
dir=$(ls -d "$work"/unpacked/kelmor-*-linux-x64 | head -1)
for f in kelmor levels/ball_starting.txt README.txt kelmor.desktop kelmor.png icons/kelmor-16.png icons/kelmor-256.png pictures.cache sounds.cache; do
  [ -e "$dir/$f" ] || fail "the release folder has no $f"
done
grep -q '"includedFrameworks"' "$dir/Kelmor.Desktop.runtimeconfig.json" || fail "the build is not self-contained"

# Only the font lookup from the system; no dotnet anywhere the game could find it.
for tool in fc-match; do p=$(command -v "$tool") && ln -sf "$p" "$work/bin/$tool"; done
shot="$work/release-shot.png"
rm -f "$shot"
started=$(date +%s.%N)
# A start that fails prints the message box a player would see instead of waiting on it.
(cd "$work/home" && xvfb-run -a -s '-screen 0 1280x1024x24' env PATH="$work/bin" HOME="$work/home" DOTNET_ROOT=/nonexistent \
  ALSOFT_DRIVERS=null KELMOR_MESSAGE_BOX=print "$dir/kelmor" --data-dir "$work/data" --windowed 540x960 --screenshot "$shot" --frames 60 --seed 1) \
  > "$work/run.log" 2>&1
rc=$?
took=$(echo "$(date +%s.%N) - $started" | bc 2>/dev/null || echo "?")
cat "$work/run.log"
[ "$rc" -eq 0 ] || fail "the game exited with $rc"
[ -s "$shot" ] || fail "no screenshot"
grep -q "First frame drawn" "$work/data/kelmor.log" || fail "the log has no first frame"
if grep -E '\[(error|exception)\]' "$work/data/kelmor.log"; then fail "the log has errors"; fi
# A first start reads the pictures and sounds shipped beside the game: nothing drawn, nothing kept in the data folder.
for what in pictures sounds; do
  grep -q "The $what shipped in $dir/$what.cache are used" "$work/data/kelmor.log" || fail "the first start did not use the $what shipped beside the game"
done
[ ! -e "$work/data/pictures.cache" ] || fail "the first start drew its pictures although the release ships them"

if command -v python3 >/dev/null 2>&1; then
  python3 - "$shot" <<'EOF' || fail "the screenshot does not show the board"
import sys
sys.path.insert(0, 'tools')
from png import read
w, h, rows = read(sys.argv[1])
px = [r[x] for r in rows[::4] for x in range(0, w, 4)]
navy = sum(1 for r, g, b in px if b > r + 20 and b > 40 and r < 80)
bright = sum(1 for r, g, b in px if max(r, g, b) - min(r, g, b) > 120 and max(r, g, b) > 180)
colours = len(set(px))
print(f'screenshot {w}x{h}: {navy * 100 // len(px)}% navy field, {bright * 1000 // len(px) / 10}% bright colours, {colours} colours')
assert (w, h) == (540, 960), 'the window size'
assert navy > len(px) // 2, 'the navy field'
assert bright > len(px) // 200, 'the bricks and buttons'
assert colours > 200, 'a real picture'
EOF
else
  [ "$(stat -c %s "$shot")" -gt 20000 ] || fail "the screenshot is too small to show the board"
fi
echo "release check: $(du -sh "$dir" | cut -f1) folder started from its own place and drew its first screen (${took} s in all); screenshot $shot"
