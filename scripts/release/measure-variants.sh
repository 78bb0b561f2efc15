#!/usr/bin/env bash
# Publishes the game for linux-x64 in each build variant and prints its size (folder and .tar.gz) and its
# start-up: the median wall time of 5 runs of `--headless --frames 1`, and of 3,000 autoplay frames.
#   scripts/release/measure-variants.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
declare -A variants=(
  [1-folder]=""
  [2-single]="-p:PublishSingleFile=true"
  [3-single-r2r]="-p:PublishSingleFile=true -p:PublishReadyToRun=true"
  [4-single-trim]="-p:PublishSingleFile=true -p:PublishTrimmed=true"
  [5-single-trim-r2r]="-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true"
)
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
timed() { local s e; s=$(date +%s.%N); "$@" >/dev/null 2>&1; e=$(date +%s.%N); awk -v s="$s" -v e="$e" 'BEGIN { print e - s }'; }
printf '%-20s %10s %10s %12s %14s\n' variant folder tar.gz 'start (s)' '3000 frames (s)'
for name in $(printf '%s\n' "${!variants[@]}" | sort); do
  dir="$work/$name"
  # shellcheck disable=SC2086
  dotnet publish src/Quadrel.Desktop/Quadrel.Desktop.csproj -c Release -r linux-x64 --self-contained -nologo -v quiet \
    -p:DebugType=none -p:DebugSymbols=false ${variants[$name]} -o "$dir" >/dev/null
  folder=$(du -sm "$dir" | cut -f1)
  tar -C "$work" -czf "$work/$name.tar.gz" "$name"
  archive=$(du -m "$work/$name.tar.gz" | cut -f1)
  data="$work/data-$name"
  start=$(for i in 1 2 3 4 5; do timed "$dir/Quadrel" --headless --frames 1 --data-dir "$data-s$i"; done | median)
  play=$(for i in 1 2 3 4 5; do timed "$dir/Quadrel" --headless --autoplay --seed 1 --frames 3000 --data-dir "$data-p$i"; done | median)
  printf '%-20s %8s MB %8s MB %12.3f %14.3f\n' "$name" "$folder" "$archive" "$start" "$play"
done
