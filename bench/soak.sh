#!/usr/bin/env bash
# One simulated hour of random play in the school, headless at full speed (a few minutes of wall time).
# Arguments: simulated seconds (3600), seed (7), seconds between restarts (60). Exit code 1 on an exception or
# on memory that grew.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Vellmoor.Benchmarks -v q -nologo >/dev/null
exec dotnet bench/Vellmoor.Benchmarks/bin/Release/net10.0/Vellmoor.Benchmarks.dll soak "${1:-3600}" "${2:-7}" "${3:-60}"
