#!/usr/bin/env bash
# Headless attract-mode soak: logs resident memory of the game at start, every INTERVAL s and at the end.
# usage: bench/trials/soak.sh GAME_EXE MINUTES [INTERVAL_S] [OUT_DIR]
set -u
exe=$1; minutes=$2; interval=${3:-60}; out=${4:-$(mktemp -d)}
mkdir -p "$out/data"
"$exe" --autopilot --headless --frames 2000000000 --data-dir "$out/data" >"$out/game.log" 2>&1 &
pid=$!
end=$(( $(date +%s) + minutes * 60 ))
rss() { awk '/^VmRSS/ {print $2}' /proc/$pid/status 2>/dev/null; }
sleep 5
echo "t_s rss_kb" >"$out/rss.txt"
start=$(date +%s)
while kill -0 $pid 2>/dev/null && [ "$(date +%s)" -lt $end ]; do
  echo "$(( $(date +%s) - start )) $(rss)" >>"$out/rss.txt"
  sleep "$interval"
done
if kill -0 $pid 2>/dev/null; then
  echo "$(( $(date +%s) - start )) $(rss)" >>"$out/rss.txt"
  kill $pid; wait $pid 2>/dev/null; echo "soak: ran the full $minutes min" >>"$out/rss.txt"
else
  wait $pid; echo "soak: the game ended early, rc=$?" >>"$out/rss.txt"
fi
grep -c "attract mode: race" "$out/game.log" | sed 's/^/races started: /' >>"$out/rss.txt"
cat "$out/rss.txt"
