#!/usr/bin/env bash
# Start to first presented frame: the game (`--frames 1`, then it exits) against a bare
# Raylib-cs window that presents one frame, run interleaved so both meet the same load. Both
# are published as ./play publishes the game (compiled ahead of time). Two figures each: from
# launch to the first frame shown (the time both print just after their first buffer swap),
# and from launch to the process's exit.
# Usage: bench/startup.sh [runs] [game args...]   (needs DISPLAY)
set -euo pipefail
runs=${1:-10}
shift || true
root=$(cd "$(dirname "$0")/.." && pwd)
# Compiled whole ahead of time (the game's project asks for it; the bare window is told here).
publish() { dotnet publish "$1" -c Release --use-current-runtime -p:PublishAot=true -o "$2" -v quiet -nologo -clp:ErrorsOnly >&2; }
publish "$root/src/Mischief.Desktop" "$root/out/play"
publish "$root/bench/Mischief.BareWindow" "$root/out/bare"
game="$root/out/play/Mischief"
bare="$root/out/bare/Mischief.BareWindow"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# Prints "first-frame-ms exit-ms" for one run of the command given.
run() {
  local s e out shown
  s=$(date +%s%N)
  out=$("$@" 2>/dev/null)
  e=$(date +%s%N)
  shown=$(printf '%s\n' "$out" | sed -n 's/.*first frame shown .* at \([0-9T:.Z-]*\).*/\1/p' | head -n 1)
  [ -n "$shown" ] || { echo "no 'first frame shown' line from $1" >&2; exit 1; }
  echo "$(( ($(date -d "$shown" +%s%N) - s) / 1000000 )) $(( (e - s) / 1000000 ))"
}
gf=(); ge=(); bf=(); be=()
for ((i = 0; i < runs; i++)); do
  read -r f x < <(run "$bare"); bf+=("$f"); be+=("$x")
  read -r f x < <(run "$game" --frames 1 --data-dir "$data" "$@"); gf+=("$f"); ge+=("$x")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
range() { printf '%s\n' "$@" | sort -n | awk 'NR==1{lo=$1} {hi=$1} END {print lo "-" hi}'; }
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg); ${runs} runs each"
for what in first exit; do
  if [ "$what" = first ]; then g=("${gf[@]}"); b=("${bf[@]}"); label="to the first frame"; else g=("${ge[@]}"); b=("${be[@]}"); label="to exit"; fi
  gm=$(median "${g[@]}"); bm=$(median "${b[@]}")
  echo "$label: game median ${gm} ms ($(range "${g[@]}")), bare median ${bm} ms ($(range "${b[@]}")), ratio $(awk -v g="$gm" -v b="$bm" 'BEGIN {printf "%.2f", g / b}')"
done
