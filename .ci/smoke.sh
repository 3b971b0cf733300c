#!/usr/bin/env bash
# Render smoke test: draws the showcase under a virtual display for 120 frames, saves a screenshot and fails
# when the picture is blank or a single colour.
#
# Installs nothing. A fresh Debian/Ubuntu machine needs (apt):
#   xvfb libgl1 libgl1-mesa-dri libglx-mesa0 libegl-mesa0
# plus the .NET 10 SDK. Software OpenGL (Mesa llvmpipe) is enough.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${SMOKE_OUT:-$(mktemp -d)}"
mkdir -p "$out"
min_colours="${SMOKE_MIN_COLOURS:-64}"

command -v Xvfb >/dev/null || { echo "smoke: Xvfb is not installed (apt-get install xvfb)"; exit 1; }

dotnet build src/Desktop -c Release -v quiet -nologo | tail -n 3

# A display number nobody is using.
for n in $(seq 90 140); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

shot="$out/showcase.png"
DISPLAY="$display" dotnet src/Desktop/bin/Release/net10.0/Grindmoto.Desktop.dll \
  --scene showcase --frames 120 --resolution 1280x720 --screenshot "$shot" --data-dir "$out/data" | tee "$out/smoke.log"

[ -s "$shot" ] || { echo "smoke: FAIL, no screenshot was written"; exit 1; }
colours=$(sed -n 's/.* \([0-9][0-9]*\) distinct colours.*/\1/p' "$out/smoke.log" | tail -n 1)
if [ -z "$colours" ] || [ "$colours" -lt "$min_colours" ]; then
  echo "smoke: FAIL, the picture has ${colours:-no} distinct colours (a blank frame has 1; want at least $min_colours)"
  exit 1
fi
echo "smoke: OK, $shot has $colours distinct colours"

# Allocation check: once warm, drawing the race (the intro flight and the first seconds of riding) allocates nothing,
# not even in one frame. The game's logic may allocate on an event (a text that changes); its tests hold it to that.
DISPLAY="$display" dotnet src/Desktop/bin/Release/net10.0/Grindmoto.Desktop.dll \
  --scene desert --bench --resolution 1280x720 --data-dir "$out/bench-data" | tee "$out/bench.log"
drawing=$(sed -n 's/^bench desert .*, drawing [0-9][0-9]* in \([0-9][0-9]*\) frames).*/\1/p' "$out/bench.log" | head -n 1)
if [ -z "$drawing" ] || [ "$drawing" -ne 0 ]; then
  echo "smoke: FAIL, drawing the race allocated in ${drawing:-an unknown number of} frames (budget 0)"
  exit 1
fi
echo "smoke: OK, drawing the race allocates nothing"
