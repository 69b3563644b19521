#!/usr/bin/env bash
# Start-up of the game to its first drawn frame (--frames 1, Release) next to a bare Raylib-cs window that
# draws one frame, and the peak resident memory of both. Needs a display; starts one with xvfb-run if there
# is none. Uses hyperfine when it is installed (apt-get install -y hyperfine), else a loop of /usr/bin/time.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
runs=${RUNS:-30}

if [[ -z ${DISPLAY:-} ]]; then exec xvfb-run -a "$0" "$@"; fi

dotnet build -c Release -v q "$root/src/Gluggo.Desktop" >/dev/null
dotnet build -c Release -v q "$here/BareWindow" >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
game=(dotnet "$root/src/Gluggo.Desktop/bin/Release/net10.0/Gluggo.Desktop.dll" --data "$data" --frames 1)
bare=(dotnet "$here/BareWindow/bin/Release/net10.0/BareWindow.dll")

if command -v hyperfine >/dev/null; then
  hyperfine --warmup 3 --runs "$runs" -N --export-json "$data/times.json" \
    --command-name game "${game[*]}" --command-name bare "${bare[*]}"
  # Medians resist the odd slow start on a busy machine better than means.
  grep -o '"median": *[0-9.]*' "$data/times.json" | awk -F': *' \
    'NR==1 {g=$2} NR==2 {b=$2} END {printf "median: game %.0f ms, bare %.0f ms, ratio %.2f\n", g*1000, b*1000, g/b}'
else
  for name in game bare; do
    declare -n cmd=$name
    total=0
    for _ in $(seq "$runs"); do
      start=$(date +%s%N)
      "${cmd[@]}" >/dev/null 2>&1
      total=$(( total + $(date +%s%N) - start ))
    done
    echo "$name: mean $(( total / runs / 1000000 )) ms over $runs runs"
  done
fi

for name in game bare; do
  declare -n cmd=$name
  peak=$(/usr/bin/time -v "${cmd[@]}" 2>&1 >/dev/null | awk -F': ' '/Maximum resident set size/ {print $2}')
  echo "$name: peak RSS $(( peak / 1024 )) MB"
done
