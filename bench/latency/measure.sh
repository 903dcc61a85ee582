#!/usr/bin/env bash
# Click to first changed pixel: how long after a click the character's squash is on screen.
#   bench/latency/measure.sh [rounds] BUILD...     (each BUILD a path to a Skyhop executable; needs an X display)
# Each round starts every build once, in turn: play begins (--show play), the client waits for the character
# to stand in the region around its head and for that region to hold still for 300 ms, then one click goes in
# through XTest on empty sky below the tower, well before the first platform arrives, and the client
# times until a pixel of that region changes by more than 40 in a channel. A fresh game per click, so every
# click is a run's first jump. Prints min / median / max per build.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
rounds=${1:-7}
shift
work=$(mktemp -d /tmp/skyhop-latency.XXXXXX)
trap 'rm -rf "$work"' EXIT
gcc -O2 -o "$work/tapclock" "$here/tapclock.c" -lX11 -l:libXtst.so.6
for ((r = 1; r <= rounds; r++)); do
  for b in "$@"; do
    data=$(mktemp -d "$work/save.XXXX")
    "$b" --show play --mute --data-dir "$data" >/dev/null 2>&1 &
    pid=$!
    window=$(xdotool search --sync --onlyvisible --pid "$pid" --name '^Skyhop$' | head -1)
    # The character's head at the default 540x960 window; the click lands on the sky below the tower.
    "$work/tapclock" "$window" 250 545 40 60 270 850 300 8000 >>"$work/$(echo "$b" | md5sum | cut -c1-8)" || true
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
done
for b in "$@"; do
  sort -n "$work/$(echo "$b" | md5sum | cut -c1-8)" | awk -v b="$b" '{a[NR]=$1} END {print b ": " a[1] " / " a[int((NR+1)/2)] " / " a[NR] " ms (" NR " clicks)"}'
done
echo "(load average $(cut -d' ' -f1-3 /proc/loadavg))"
