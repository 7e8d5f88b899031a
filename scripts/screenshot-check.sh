#!/usr/bin/env bash
# Opens the showcase scene under a virtual display, saves a screenshot and checks it is not blank.
set -euo pipefail
out=${1:-artifacts}
mkdir -p "$out"
png="$(cd "$out" && pwd)/showcase.png"
rm -f "$png"
exe=(dotnet run -c Release --no-build --project src/Unpinned.Desktop --)
if command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 1280x1400x24" "${exe[@]}" --scene showcase --screenshot "$png" --frames 90
else
  SDL_VIDEODRIVER=offscreen "${exe[@]}" --scene showcase --screenshot "$png" --frames 90
fi
dotnet run -c Release --no-build --project tools/Unpinned.Cli -- pngcheck "$png"
echo "showcase screenshot: $png"
