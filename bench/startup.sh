#!/usr/bin/env bash
# Start to first presented frame: the game (`--frames 1`, then it exits) against a bare
# Raylib-cs window that presents one frame, run interleaved so both meet the same load. Both
# are published as ./play publishes the game (compiled ahead of time).
# Usage: bench/startup.sh [runs] [game args...]   (needs DISPLAY)
set -euo pipefail
runs=${1:-10}
shift || true
root=$(cd "$(dirname "$0")/.." && pwd)
publish() { dotnet publish "$1" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$2" -v quiet -nologo -clp:ErrorsOnly >&2; }
publish "$root/src/Mischief.Desktop" "$root/out/play"
publish "$root/bench/Mischief.BareWindow" "$root/out/bare"
game="$root/out/play/Mischief"
bare="$root/out/bare/Mischief.BareWindow"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
ms() { local s e; s=$(date +%s%N); "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(( (e - s) / 1000000 )); }
g=(); b=()
for ((i = 0; i < runs; i++)); do
  b+=("$(ms "$bare")")
  g+=("$(ms "$game" --frames 1 --data-dir "$data" "$@")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
range() { printf '%s\n' "$@" | sort -n | awk 'NR==1{lo=$1} {hi=$1} END {print lo "-" hi}'; }
gm=$(median "${g[@]}"); bm=$(median "${b[@]}")
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "game: median ${gm} ms (${runs} runs, $(range "${g[@]}") ms)"
echo "bare: median ${bm} ms (${runs} runs, $(range "${b[@]}") ms)"
awk -v g="$gm" -v b="$bm" 'BEGIN {printf "ratio game/bare: %.2f\n", g / b}'
