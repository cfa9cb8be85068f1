#!/usr/bin/env bash
# Screenshots the night views and measures their darkness: a room or corridor seen without the flashlight must
# have at least 35 % of its pixels below 6 % brightness, and with the flashlight on the spot's mean must be at
# least 4 times the frame's. Prints one line of figures per view and exits with 1 if a view misses its target.
# Then times the same night views with the look's film grain, vignette and fog on and off in one run
# (NightLookCost): the look may cost at most 1.1 times the frame without it.
# Needs an X server: run it under xvfb-run -a -s "-screen 0 1280x720x24" on a headless machine.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Vellmoor.Benchmarks -v q -nologo >/dev/null || exit 2
dotnet build -c Release src/Vellmoor.Desktop -v q -nologo >/dev/null || exit 2
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT

missed=0
for view in SchoolView_FirstClassroom_Night:dark SchoolView_Moonlight_Night:dark SchoolView_Girl_Far_Night:dark \
            SchoolView_Flashlight_Night:spot SchoolView_Girl_Flashlight_Night:spot; do
  scene="${view%%:*}"; target="${view##*:}"
  dotnet run -c Release --no-build --project src/Vellmoor.Desktop -- --scene "$scene" --frames 90 \
    --screenshot "$dir/$scene.png" --data-dir "$dir/data" >/dev/null 2>&1 || { echo "$scene: no screenshot"; missed=1; continue; }
  dotnet bench/Vellmoor.Benchmarks/bin/Release/net10.0/Vellmoor.Benchmarks.dll look-figures "$dir/$scene.png" "$target" || missed=1
done
dotnet bench/Vellmoor.Benchmarks/bin/Release/net10.0/Vellmoor.Benchmarks.dll night-look-cost || missed=1
exit "$missed"
