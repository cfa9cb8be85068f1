#!/usr/bin/env bash
# Kills a process saving the store 600 times a second with kill -9, N times (100 by default), at random moments,
# and checks after each kill that the store is whole and holds at least the last save that finished.
# Prints one line per kill that went wrong and a last line "N kills: C corrupt, L lost".
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-100}"
dotnet build -c Release bench/Vellmoor.Benchmarks -v q -nologo >/dev/null
dll=bench/Vellmoor.Benchmarks/bin/Release/net10.0/Vellmoor.Benchmarks.dll
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT

corrupt=0; lost=0
for i in $(seq 1 "$kills"); do
  dotnet "$dll" store-writer "$dir/data" >"$dir/acks" &
  writer=$!
  # Start-up takes a good part of a second; the kill lands somewhere in the first one of writing after it.
  sleep "$(awk -v s="$RANDOM" 'BEGIN { srand(s); printf "%.3f", 0.4 + rand() }')"
  kill -9 "$writer"
  wait "$writer" 2>/dev/null || true
  if ! result=$(tail -n 1 "$dir/acks" | dotnet "$dll" store-check "$dir/data"); then
    echo "kill $i: $result"
    case "$result" in corrupt*) corrupt=$((corrupt + 1)) ;; *) lost=$((lost + 1)) ;; esac
    rm -f "$dir/data"/store.json*
  fi
done
echo "$kills kills: $corrupt corrupt, $lost lost (last store: $(tail -n 1 "$dir/acks" 2>/dev/null || echo none) saves acknowledged)"
[ "$corrupt" -eq 0 ] && [ "$lost" -eq 0 ]
