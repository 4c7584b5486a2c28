#!/usr/bin/env bash
# Resident memory of a built game (the players' executable, or "dotnet path/ArrowDuel.dll") playing duel after
# duel in a window on a private X server: Return every 2 s starts the remembered opponent's duel at home and
# goes home from the result panel, --autoplay plays the duel. Every 30 s one CSV line: seconds, duels, rss_kb.
#   bench/memory-window.sh SECONDS GAME [ARGS...] > run.csv
# Chart of one or more runs: dotnet bench/bin/Release/net10.0/ArrowDuel.Bench.dll --child memory-chart out.png run.csv ...
set -euo pipefail
seconds=$1; shift
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat > "$work/inside.sh" <<'INSIDE'
#!/usr/bin/env bash
seconds=$1; work=$2; shift 2
export XDG_STATE_HOME=$work/state XDG_CONFIG_HOME=$work/config LP_NUM_THREADS=1
"$@" --scene home --autoplay --no-pause --window 540x960 --seconds "$seconds" > "$work/game.log" 2>&1 &
game=$!
sleep 3
window=$(xdotool search --pid "$game" | head -1)
start=$(date +%s); next=30
echo "seconds,duels,rss_kb"
while kill -0 "$game" 2>/dev/null; do
  xdotool key --window "$window" Return 2>/dev/null || true
  sleep 2
  if [ $(( $(date +%s) - start )) -ge $next ]; then
    echo "$next,$(grep -c 'Player Win\|Player Loose' "$work/game.log"),$(awk '/VmRSS/{print $2}' /proc/$game/status 2>/dev/null)"
    next=$((next + 30))
  fi
done
INSIDE
chmod +x "$work/inside.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/inside.sh" "$seconds" "$work" "$@"
