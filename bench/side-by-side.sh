#!/usr/bin/env bash
# Runs the window build of the game against the floor program (bench/Quadrel.Floor: a minimal raylib
# program drawing a comparable frame with 4x MSAA) at the same window size, in one run, and prints the
# figures and their ratios (game / floor).
#
#   bench/side-by-side.sh [--display :N] [--window WxH] [--frames N] [--no-build] [--release]
#
# --release measures both programs built as the release ships the game (scripts/release.sh: self-contained,
# single file, trimmed, ReadyToRun, for linux-x64) instead of the development build.
# GAME_BIN=path runs another build of the game (for example one kept from before a change).
#
# Needs Xvfb (started on the display when nothing answers there) and GNU time (/usr/bin/time).
# Software GL: LP_NUM_THREADS=2 unless set. Per-frame figures are the difference between a run of
# 60 + N frames and one of 60 frames, divided by N, so start-up and shutdown cancel out; CPU counts every
# thread of the process (the software rasteriser's too). Start-up is the wall time of a one-frame run
# (median of five). Headless frames/s: 60,000 frames less a one-frame run. The game's long runs also report
# (QUADREL_FRAME_STATS=1) the bytes its frame thread allocated per frame and the collections after 120 frames.
set -euo pipefail
display=:99 window=540x960 frames=600 build=1 release=0
while [ $# -gt 0 ]; do
  case $1 in
    --display) display=$2; shift 2 ;;
    --window) window=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --no-build) build=0; shift ;;
    --release) release=1; shift ;;
    *) echo "side-by-side: unknown option $1" >&2; exit 2 ;;
  esac
done
root=$(cd "$(dirname "$0")/.." && pwd)
export DISPLAY=$display LP_NUM_THREADS=${LP_NUM_THREADS:-2}
game=${GAME_BIN:-$root/src/Quadrel.Desktop/bin/Release/net10.0/Quadrel}
floor=$root/bench/Quadrel.Floor/bin/Release/net10.0/QuadrelFloor
work=$(mktemp -d)
xpid=""
cleanup() { [ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ $release = 1 ]; then
  for p in src/Quadrel.Desktop bench/Quadrel.Floor; do
    dotnet publish "$root/$p" -c Release -r linux-x64 --self-contained -nologo -v quiet \
      -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
      -o "$work/$(basename "$p")" >/dev/null
  done
  game=$work/Quadrel.Desktop/Quadrel
  floor=$work/Quadrel.Floor/QuadrelFloor
elif [ $build = 1 ]; then
  dotnet build "$root/src/Quadrel.Desktop" -c Release -v q -nologo >/dev/null
  dotnet build "$root/bench/Quadrel.Floor" -c Release -v q -nologo >/dev/null
fi
if ! xdpyinfo >/dev/null 2>&1 && ! xdotool getmouselocation >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 2400x2100x24 -noreset >/dev/null 2>&1 & xpid=$!
  sleep 1
fi

# a data folder where the first-run message was already answered: the home screen shows at once
seed_data() {
  rm -rf "$work/data"; mkdir -p "$work/data"
  printf '{\n  "GooglePlayMessageAllowed": 0,\n  "GooglePlayMessageShowed": 1\n}\n' >"$work/data/preferences.json"
}

# measure CMD...: prints "wall cpu peak_rss_kib"; what the command wrote to standard error is kept in $work/err
measure() {
  /usr/bin/time -f '%e %U %S %M' -o "$work/t" "$@" >/dev/null 2>"$work/err" || true
  awk '{ printf "%s %.3f %s\n", $1, $2 + $3, $4 }' "$work/t"
}

# per_frame KIND ARGS...: "cpu_ms wall_ms rss_mib" per frame over $frames frames
per_frame() {
  local kind=$1; shift
  local a b
  if [ "$kind" = game ]; then seed_data; a=$(measure "$game" --data-dir "$work/data" --frames 60 "$@")
    seed_data; b=$(QUADREL_FRAME_STATS=1 measure "$game" --data-dir "$work/data" --frames $((60 + frames)) "$@")
    # the frame statistics of the long run: bytes allocated per steady frame and collections
    local label=home; case " $* " in *" --autoplay "*) label=play ;; esac
    grep -o '[0-9.]* B allocated per frame, [0-9]* gen0 collections' "$work/err" >"$work/alloc-$label" || true
  else a=$(measure "$floor" --frames 60 "$@"); b=$(measure "$floor" --frames $((60 + frames)) "$@"); fi
  echo "$a $b" | awk -v n="$frames" '{ printf "%.2f %.2f %.0f\n", ($5 - $2) * 1000 / n, ($4 - $1) * 1000 / n, $6 / 1024 }'
}

startup() {
  local kind=$1; shift
  for _ in 1 2 3 4 5; do
    if [ "$kind" = game ]; then seed_data; measure "$game" --data-dir "$work/data" --frames 1 "$@"
    else measure "$floor" --frames 1 "$@"; fi
  done | awk '{ print $1 }' | sort -n | sed -n 3p
}

headless_fps() {
  seed_data; local one; one=$(measure "$game" --data-dir "$work/data" --headless --frames 1 "$@" | awk '{ print $1 }')
  seed_data; local many; many=$(measure "$game" --data-dir "$work/data" --headless --frames 60000 "$@" | awk '{ print $1 }')
  awk -v a="$one" -v b="$many" 'BEGIN { printf "%.0f\n", 60000 / (b - a > 0 ? b - a : 0.001) }'
}

echo "side by side at $window, $frames frames, LP_NUM_THREADS=$LP_NUM_THREADS, display $display$([ $release = 1 ] && echo ', release builds')"
read -r g_cpu_play g_wall_play g_rss_play < <(per_frame game --window "$window" --autoplay)
read -r g_cpu_home g_wall_home g_rss_home < <(per_frame game --window "$window")
read -r f_cpu f_wall f_rss < <(per_frame floor --window "$window")
g_start=$(startup game --window "$window")
f_start=$(startup floor --window "$window")
h_plain=$(headless_fps)
h_auto=$(headless_fps --autoplay)

row() { awk -v n="$1" -v g="$2" -v f="$3" -v u="$4" 'BEGIN { printf "| %-28s | %10s %-4s | %10s %-4s | %5.2f |\n", n, g, u, f, u, (f > 0 ? g / f : 0) }'; }
echo "| figure                       |     game        |     floor       | ratio |"
echo "|------------------------------|-----------------|-----------------|-------|"
row "CPU per frame, play" "$g_cpu_play" "$f_cpu" ms
row "wall per frame, play" "$g_wall_play" "$f_wall" ms
row "CPU per frame, home" "$g_cpu_home" "$f_cpu" ms
row "wall per frame, home" "$g_wall_home" "$f_wall" ms
row "start-up to first frame" "$g_start" "$f_start" s
row "peak RSS, play" "$g_rss_play" "$f_rss" MiB
echo "headless frames/s: plain $h_plain, autoplay $h_auto"
for label in play home; do
  [ -s "$work/alloc-$label" ] && echo "game frame thread after its first 120 frames, $label: $(cat "$work/alloc-$label")"
done
