#!/usr/bin/env bash
# Peak resident memory of a window run: the game (`--frames 600`, level 1 unless other args are
# given) against the bare Raylib-cs window holding and drawing the same meshes (level 1's baked
# static geometry, written by bench/Mischief.MeshExport) for as many frames, run interleaved.
# Usage: bench/memory.sh [runs] [game args...]   (needs DISPLAY)
set -euo pipefail
runs=${1:-5}
shift || true
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--level 1)
root=$(cd "$(dirname "$0")/.." && pwd)
# Compiled whole ahead of time (the game's project asks for it; the bare window is told here).
publish() { dotnet publish "$1" -c Release --use-current-runtime -p:PublishAot=true -o "$2" -v quiet -nologo -clp:ErrorsOnly >&2; }
publish "$root/src/Mischief.Desktop" "$root/out/play"
publish "$root/bench/Mischief.BareWindow" "$root/out/bare"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet run --project "$root/bench/Mischief.MeshExport" -c Release -v quiet -- "$data/level1.mesh"
peak() { /usr/bin/time -f '%M' "$@" 2>&1 >/dev/null | tail -n 1; }
g=(); b=()
for ((i = 0; i < runs; i++)); do
  b+=("$(peak "$root/out/bare/Mischief.BareWindow" --mesh "$data/level1.mesh" --frames 600)")
  g+=("$(peak "$root/out/play/Mischief" --frames 600 --data-dir "$data/game" "${args[@]}")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
range() { printf '%s\n' "$@" | sort -n | awk 'NR==1{lo=$1} {hi=$1} END {print lo "-" hi}'; }
gm=$(median "${g[@]}"); bm=$(median "${b[@]}")
echo "game: peak RSS median $((gm / 1024)) MB (${runs} runs, $(range "${g[@]}") KB)"
echo "bare with the meshes: peak RSS median $((bm / 1024)) MB (${runs} runs, $(range "${b[@]}") KB)"
awk -v g="$gm" -v b="$bm" 'BEGIN {printf "ratio game/bare: %.2f\n", g / b}'
