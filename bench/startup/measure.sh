#!/usr/bin/env bash
# Start-up and headless speed of the downloadable Linux build under different runtime settings, side
# by side with the source build (`dotnet build`'s executable, and `dotnet run`), in one interleaved
# run (each round runs every build once, so the machine's load falls on all of them alike).
#   bench/startup/measure.sh [rounds]      (needs an X display for the first-frame column)
# First frame: wall time from the command starting until the game prints that its first frame is
# drawn (`--mute --frames 1 --report-startup` in a window). Headless: wall time of the whole
# `--headless --autoplay --seed 1 --frames 72000` command, and the frame loop's own time from its report
# (which must be the reference report). Each column gives min / median / max over the rounds.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)
rounds=${1:-7}
work=$(mktemp -d /tmp/skyhop-startup.XXXXXX)
trap 'rm -rf "$work"' EXIT

# name and the publish settings it adds to the linux-x64 profile
variants=(
  "release|"
  "release-game-jit|-p:GameJit=true"
  "release-engine-jit|-p:GameJitLibraries=Skyhop.Engine.dll"
  "r2r-untiered|-p:TieredCompilation=false"
  "jit-untiered|-p:TieredCompilation=false -p:PublishReadyToRun=false"
)
names=()
for v in "${variants[@]}"; do
  name=${v%%|*}
  # A publish with other settings must not reuse the last one's linked output.
  rm -rf src/Skyhop.Desktop/obj/Release/net10.0/linux-x64
  # shellcheck disable=SC2086
  dotnet publish src/Skyhop.Desktop -p:PublishProfile=linux-x64 ${v#*|} -p:PublishDir="$work/$name/" -nologo -v:q >"$work/$name.log" 2>&1 \
    || { echo "publish of $name failed (see below)"; cat "$work/$name.log"; exit 1; }
  names+=("$name")
done
rm -rf src/Skyhop.Desktop/obj/Release/net10.0/linux-x64
dotnet build src/Skyhop.Desktop -c Release -nologo -v:q >/dev/null
names+=("source" "dotnet-run")

command_of() { # the command line of a build
  case $1 in
    dotnet-run) echo "dotnet run --project $repo/src/Skyhop.Desktop -c Release --" ;;
    source) echo "$repo/src/Skyhop.Desktop/bin/Release/net10.0/Skyhop" ;;
    *) echo "$work/$1/Skyhop" ;;
  esac
}
now_ms() { echo $(( $(date +%s%N) / 1000000 )); }

first_frame_ms() {
  local start line
  rm -rf "$work/save-$1"
  start=$(now_ms)
  while IFS= read -r line; do
    case $line in "First frame drawn"*) echo $(( $(now_ms) - start )); break ;; esac
  done < <($(command_of "$1") --mute --frames 1 --report-startup --data-dir "$work/save-$1" 2>/dev/null)
  wait
}
headless() { # prints "wall-ms loop-s"
  local start out
  rm -rf "$work/save-$1"
  start=$(now_ms)
  out=$($(command_of "$1") --headless --autoplay --seed 1 --frames 72000 --data-dir "$work/save-$1" | grep '^{')
  echo "$(( $(now_ms) - start )) $(sed 's/.*"wallSeconds":\([0-9.]*\).*/\1/' <<<"$out")"
  grep -q '"bestScore":1146,"bestHeight":485,"longestCombo":7,' <<<"$out" || echo "warning: $1 reported $out" >&2
}

for ((r = 1; r <= rounds; r++)); do
  for n in "${names[@]}"; do
    if [ -n "${DISPLAY:-}" ]; then first_frame_ms "$n" >>"$work/$n.first"; fi
    headless "$n" >>"$work/$n.headless"
  done
done

spread() { sort -n | awk '{a[NR]=$1} END {m=(NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2); print a[1] " / " m " / " a[NR]}'; }
echo "| build | size MB | first frame ms | headless command ms | headless loop s |"
echo "|---|---|---|---|---|"
for n in "${names[@]}"; do
  size="-"
  case $n in source | dotnet-run) ;; *) size=$(du -sm "$work/$n" | cut -f1) ;; esac
  first="-"
  [ -s "$work/$n.first" ] && first=$(spread <"$work/$n.first")
  echo "| $n | $size | $first | $(cut -d' ' -f1 <"$work/$n.headless" | spread) | $(cut -d' ' -f2 <"$work/$n.headless" | spread) |"
done
echo "(min / median / max of $rounds rounds; load average $(cut -d' ' -f1-3 /proc/loadavg))"
