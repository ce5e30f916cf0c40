#!/usr/bin/env bash
# The twelve headless autoplays as the command line table runs them: the built executable,
# one process a level, one after the other, each with a fresh data folder. Prints each
# level's line with its wall time and the total.
# Usage: bench/autoplays.sh [executable]   (the default is the build ./play runs, published
# first if it is not up to date)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
if [ $# -eq 0 ]; then
  "$root/play" --help >/dev/null
fi
game=${1:-"$root/out/play/Mischief"}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
start=$(date +%s%N)
for level in $(seq 1 12); do
  data="$work/$level"
  s=$(date +%s%N)
  if ! line=$("$game" --headless --autoplay --level "$level" --data-dir "$data" 2>&1); then
    failed=1
  fi
  e=$(date +%s%N)
  printf '%s  (%d ms)\n' "$(printf '%s\n' "$line" | tail -n 1)" $(( (e - s) / 1000000 ))
done
end=$(date +%s%N)
awk -v ns=$(( end - start )) 'BEGIN {printf "total: %.2f s of wall time\n", ns / 1e9}'
exit $failed
