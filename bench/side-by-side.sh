#!/usr/bin/env bash
# Runs the window build of the game against the floor program (bench/Quadrel.Floor: the naive raylib frame of
# the same board, without multisampling) at the same window sizes, in one run, several times over, and prints
# each figure as the range over the runs with the ratio game / floor (also taken run by run).
#
#   bench/side-by-side.sh [--display :N] [--window WxH]... [--frames N] [--runs N] [--msaa] [--before BIN]
#                         [--long SECONDS] [--no-build] [--release] [--published]
#
# --window     a window size to measure (repeatable; default 540x960 and 1080x1920)
# --runs       how many times every figure is measured (default 3); runs of the programs are interleaved
# --msaa       also measures the floor with 4x multisampling, and the ratio against it
# --before BIN also measures another build of the game (one kept from before a change) in the same runs
# --long S     also plays S seconds at the largest window size and reports its longest frames
# --release    measures the game and the floor built as the release ships the game (scripts/release.sh:
#              self-contained, single file, trimmed, ReadyToRun, for linux-x64) instead of the development build
# --published  also measures, in the same runs, the start-up of the game and the floor both built as the release
#              ships them (the development builds are measured for everything else)
# GAME_BIN=path runs another build of the game in place of this tree's.
#
# Needs Xvfb (started on the display when nothing answers there) and GNU time (/usr/bin/time).
# Software GL: LP_NUM_THREADS=2 unless set. Per-frame figures are the difference between a run of 60 + N frames
# and one of 60 frames, divided by N, so start-up and shutdown cancel out; CPU counts every thread of the process
# (the software rasteriser's too). Frames per second are N over that wall time. Start-up is the wall time of a
# one-frame run (median of five per run), a returning player's (the data folder keeps the start-up profile its last
# run left) and a first start's. Headless frames/s: 60,000 frames less a one-frame run (once). The
# game's play runs also report (QUADREL_FRAME_STATS=1) the bytes its frame thread allocated per frame after its
# first 120 frames, and its longest frame.
set -euo pipefail
display=:99 frames=600 runs=3 build=1 release=0 published=0 msaa=0 before="" long=0
windows=()
while [ $# -gt 0 ]; do
  case $1 in
    --display) display=$2; shift 2 ;;
    --window) windows+=("$2"); shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --msaa) msaa=1; shift ;;
    --before) before=$2; shift 2 ;;
    --long) long=$2; shift 2 ;;
    --no-build) build=0; shift ;;
    --release) release=1; shift ;;
    --published) published=1; shift ;;
    *) echo "side-by-side: unknown option $1" >&2; exit 2 ;;
  esac
done
[ ${#windows[@]} -eq 0 ] && windows=(540x960 1080x1920)
root=$(cd "$(dirname "$0")/.." && pwd)
export DISPLAY=$display LP_NUM_THREADS=${LP_NUM_THREADS:-2}
game=${GAME_BIN:-$root/src/Quadrel.Desktop/bin/Release/net10.0/Quadrel}
floor=$root/bench/Quadrel.Floor/bin/Release/net10.0/QuadrelFloor
[ -n "$before" ] && before=$(realpath "$before")
work=$(mktemp -d)
xpid=""
cleanup() { [ -n "$xpid" ] && kill "$xpid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
# publish DIR: the game and the floor built as the release ships the game, into DIR
publish() {
  for p in src/Quadrel.Desktop bench/Quadrel.Floor; do
    dotnet publish "$root/$p" -c Release -r linux-x64 --self-contained -nologo -v quiet \
      -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
      -o "$1/$(basename "$p")" >"$work/publish.log" || { cat "$work/publish.log" >&2; echo "side-by-side: publishing $p failed" >&2; exit 1; }
  done
}
if [ $release = 1 ]; then
  publish "$work"
  [ -z "${GAME_BIN:-}" ] && game=$work/Quadrel.Desktop/Quadrel
  floor=$work/Quadrel.Floor/QuadrelFloor
  published=0
elif [ $build = 1 ]; then
  dotnet build "$root/src/Quadrel.Desktop" -c Release -v q -nologo >/dev/null
  dotnet build "$root/bench/Quadrel.Floor" -c Release -v q -nologo >/dev/null
fi
if [ $published = 1 ]; then
  publish "$work/published"
  published_game=$work/published/Quadrel.Desktop/Quadrel published_floor=$work/published/Quadrel.Floor/QuadrelFloor
fi
if ! xdpyinfo >/dev/null 2>&1 && ! xdotool getmouselocation >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 2400x2100x24 -noreset >/dev/null 2>&1 & xpid=$!
  sleep 1
fi

# seed_data WHO: a data folder where the first-run message was already answered, so the home screen shows at once,
# with the start-up profile WHO's last run left (the methods its start compiled), as a returning player's folder
# holds; with first=1, a folder without one (a first start)
first=0
seed_data() {
  rm -rf "$work/data"; mkdir -p "$work/data" "$work/profiles"
  printf '{\n  "GooglePlayMessageAllowed": 0,\n  "GooglePlayMessageShowed": 1\n}\n' >"$work/data/preferences.json"
  if [ $first = 0 ] && [ -f "$work/profiles/$1" ]; then cp "$work/profiles/$1" "$work/data/startup.jitprofile"; fi
  return 0
}
# keep_profile WHO: the start-up profile of the run that just ended, for WHO's next run
keep_profile() {
  if [ $first = 0 ] && [ -f "$work/data/startup.jitprofile" ]; then cp "$work/data/startup.jitprofile" "$work/profiles/$1"; fi
  return 0
}

# measure CMD...: prints "wall cpu peak_rss_kib"; what the command wrote to standard error is kept in $work/err
measure() {
  /usr/bin/time -f '%e %U %S %M' -o "$work/t" "$@" >/dev/null 2>"$work/err" || true
  awk '{ printf "%s %.3f %s\n", $1, $2 + $3, $4 }' "$work/t"
}

# run PROGRAM ARGS...: the program with its own options ("game", "before", "floor", "floor-msaa")
run() {
  local who=$1; shift
  case $who in
    game) seed_data game; measure "$game" --data-dir "$work/data" "$@"; keep_profile game ;;
    before) seed_data before; measure "$before" --data-dir "$work/data" "$@"; keep_profile before ;;
    floor) measure "$floor" "$@" ;;
    floor-msaa) measure "$floor" --msaa "$@" ;;
    published-game) seed_data published; measure "$published_game" --data-dir "$work/data" "$@"; keep_profile published ;;
    published-floor) measure "$published_floor" "$@" ;;
  esac
}

# per_frame WHO ARGS...: "cpu_ms wall_ms rss_mib" per frame over $frames frames; a game's long run also leaves its
# allocation and longest-frame lines in $work/stats
per_frame() {
  local who=$1; shift
  local a b
  a=$(run "$who" --frames 60 "$@")
  b=$(QUADREL_FRAME_STATS=1 run "$who" --frames $((60 + frames)) "$@")
  grep -h 'allocated per frame\|longest' "$work/err" >"$work/stats" 2>/dev/null || true
  echo "$a $b" | awk -v n="$frames" '{ printf "%.2f %.2f %.0f\n", ($5 - $2) * 1000 / n, ($4 - $1) * 1000 / n, $6 / 1024 }'
}

startup() {
  local who=$1; shift
  for _ in 1 2 3 4 5; do run "$who" --frames 1 "$@"; done | awk '{ print $1 }' | sort -n | sed -n 3p
}

headless_fps() {
  local bin=$1; shift
  seed_data headless; local one; one=$(measure "$bin" --data-dir "$work/data" --headless --frames 1 "$@" | awk '{ print $1 }')
  seed_data headless; local many; many=$(measure "$bin" --data-dir "$work/data" --headless --frames 60000 "$@" | awk '{ print $1 }')
  awk -v a="$one" -v b="$many" 'BEGIN { printf "%.0f\n", 60000 / (b - a > 0 ? b - a : 0.001) }'
}

# results: one line per measured value, "figure who run value"
results=$work/results
: >"$results"
note() { echo "$1 $2 $3 $4" >>"$results"; }
games=(game); [ -n "$before" ] && games+=(before)
floors=(floor); [ $msaa = 1 ] && floors+=(floor-msaa)

echo "side by side at ${windows[*]}, $frames frames, $runs runs, LP_NUM_THREADS=$LP_NUM_THREADS, display $display$([ $release = 1 ] && echo ', release builds')"
for r in $(seq "$runs"); do
  for w in "${windows[@]}"; do
    for who in "${games[@]}"; do
      read -r cpu wall rss < <(per_frame "$who" --window "$w" --autoplay)
      note "cpu-play-$w" "$who" "$r" "$cpu"; note "fps-play-$w" "$who" "$r" "$(awk -v t="$wall" 'BEGIN { printf "%.1f", 1000 / t }')"
      note "rss-play-$w" "$who" "$r" "$rss"
      bytes=$(grep -o '[0-9.]* B allocated per frame' "$work/stats" | awk '{ print $1 }')
      [ -n "$bytes" ] && note "alloc-play-$w" "$who" "$r" "$bytes"
      bytes=$(grep -o "the game's step [0-9.]* B" "$work/stats" | awk '{ print $4 }')
      [ -n "$bytes" ] && note "alloc-step-$w" "$who" "$r" "$bytes"
      bytes=$(grep -o "the window's own work [0-9.]* B" "$work/stats" | awk '{ print $5 }')
      [ -n "$bytes" ] && note "alloc-window-$w" "$who" "$r" "$bytes"
      longest=$(grep -o 'longest [0-9.]* ms' "$work/stats" | awk '{ print $2 }')
      [ -n "$longest" ] && note "longest-play-$w" "$who" "$r" "$longest"
      read -r cpu wall rss < <(per_frame "$who" --window "$w")
      note "cpu-home-$w" "$who" "$r" "$cpu"
    done
    for who in "${floors[@]}"; do
      read -r cpu wall rss < <(per_frame "$who" --window "$w")
      note "cpu-play-$w" "$who" "$r" "$cpu"; note "cpu-home-$w" "$who" "$r" "$cpu"
      note "fps-play-$w" "$who" "$r" "$(awk -v t="$wall" 'BEGIN { printf "%.1f", 1000 / t }')"
      note "rss-play-$w" "$who" "$r" "$rss"
    done
  done
  for who in "${games[@]}" "${floors[@]}"; do note startup "$who" "$r" "$(startup "$who" --window "${windows[0]}")"; done
  for who in "${games[@]}"; do note startup-first "$who" "$r" "$(first=1; startup "$who" --window "${windows[0]}")"; done
  # a floor has no profile: its first start is any start
  awk -v r="$r" '$1 == "startup" && $3 == r && $2 ~ /^floor/ { print "startup-first", $2, $3, $4 }' "$results" >>"$results"
  if [ $published = 1 ]; then
    note startup-published game "$r" "$(startup published-game --window "${windows[0]}")"
    note startup-published-first game "$r" "$(first=1; startup published-game --window "${windows[0]}")"
    note startup-published floor "$r" "$(startup published-floor --window "${windows[0]}")"
    awk -v r="$r" '$1 == "startup-published" && $3 == r && $2 == "floor" { print "startup-published-first", $2, $3, $4 }' "$results" >>"$results"
  fi
  echo "run $r of $runs done" >&2
done

# range FIGURE WHO: "min-max" over the runs; ratio FIGURE WHO BASE: the same for WHO / BASE run by run
range() { awk -v f="$1" -v w="$2" '$1 == f && $2 == w { v = $4 + 0; if (n++ == 0 || v < lo) lo = v; if (n == 1 || v > hi) hi = v }
  END { if (n == 0) print "-"; else if (lo == hi) printf "%g\n", lo; else printf "%g–%g\n", lo, hi }' "$results"; }
ratio() { awk -v f="$1" -v w="$2" -v b="$3" '$1 == f && $2 == w { a[$3] = $4 } $1 == f && $2 == b { c[$3] = $4 }
  END { n = 0; for (r in a) if ((r in c) && c[r] > 0) { v = a[r] / c[r]; if (n++ == 0 || v < lo) lo = v; if (n == 1 || v > hi) hi = v }
    if (n == 0) print "-"; else if (sprintf("%.2f", lo) == sprintf("%.2f", hi)) printf "%.2f\n", lo; else printf "%.2f–%.2f\n", lo, hi }' "$results"; }

header="| figure | game |"; rule="|---|---|"
[ -n "$before" ] && { header+=" before |"; rule+="---|"; }
header+=" floor | game / floor |"; rule+="---|---|"
[ -n "$before" ] && { header+=" before / floor |"; rule+="---|"; }
[ $msaa = 1 ] && { header+=" floor, 4x MSAA | game / floor, 4x MSAA |"; rule+="---|---|"; }
echo "$header"; echo "$rule"
row() {
  local name=$1 fig=$2 unit=$3 line
  line="| $name | $(range "$fig" game) $unit |"
  [ -n "$before" ] && line+=" $(range "$fig" before) $unit |"
  line+=" $(range "$fig" floor) $unit | $(ratio "$fig" game floor) |"
  [ -n "$before" ] && line+=" $(ratio "$fig" before floor) |"
  [ $msaa = 1 ] && line+=" $(range "$fig" floor-msaa) $unit | $(ratio "$fig" game floor-msaa) |"
  echo "$line"
}
for w in "${windows[@]}"; do
  row "CPU per frame in play, $w" "cpu-play-$w" ms
  row "frames per second in play, $w" "fps-play-$w" ""
  row "CPU per frame at home, $w" "cpu-home-$w" ms
  row "peak RSS in play, $w" "rss-play-$w" MiB
done
row "start-up to the first frame, ${windows[0]}" startup s
row "start-up to the first frame, ${windows[0]}, first start (no start-up profile)" startup-first s
if [ $published = 1 ]; then
  for f in startup-published startup-published-first; do
    name="start-up to the first frame, ${windows[0]}, both built as the release ships"
    [ $f = startup-published-first ] && name+=", first start (no start-up profile)"
    echo "| $name | $(range $f game) s |$([ -n "$before" ] && echo ' - |') $(range $f floor) s | $(ratio $f game floor) |$([ -n "$before" ] && echo ' - |')$([ $msaa = 1 ] && echo ' - | - |')"
  done
fi
for w in "${windows[@]}"; do
  line="game frame thread after its first 120 frames of play at $w: $(range "alloc-play-$w" game) B allocated per frame"
  line+=" (the game's step $(range "alloc-step-$w" game) B, the window's own work $(range "alloc-window-$w" game) B)"
  [ -n "$before" ] && line+=" (before: $(range "alloc-play-$w" before) B)"
  echo "$line; longest frame $(range "longest-play-$w" game) ms$([ -n "$before" ] && echo " (before: $(range "longest-play-$w" before) ms)")"
done
echo "headless frames/s: plain $(headless_fps "$game"), autoplay $(headless_fps "$game" --autoplay)"

if [ "$long" != 0 ]; then
  big=${windows[${#windows[@]}-1]}
  for who in "${games[@]}"; do
    bin=$game; [ "$who" = before ] && bin=$before
    seed_data "$who"
    QUADREL_FRAME_STATS=1 QUADREL_FRAME_LOG="$work/frames-$who" "$bin" --data-dir "$work/data" --window "$big" --autoplay \
      --frames $((long * 60)) >/dev/null 2>"$work/err" || true
    over=$(awk 'NR > 2 && $2 > 33 { n++ } END { print n + 0 }' "$work/frames-$who" 2>/dev/null || echo "?")
    echo "$who, $long s of play at $big: $(grep -o 'longest.*' "$work/err" | cut -c1-300); frames over 33 ms: $over"
  done
fi
