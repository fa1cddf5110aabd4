#!/usr/bin/env bash
# The game's CPU use (all its threads, in cores) over 10 s each while playing, paused and unfocused, in a
# real window under Xvfb (software GL). Needs xvfb-run, xdotool and xmessage (Debian: xvfb, xdotool,
# x11-utils). Usage: bash scripts/cpu-at-rest.sh   (builds the game first)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"; fi
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
GAME=src/Desktop/bin/Release/net10.0/Brindlemoor.dll
DATA=$(mktemp -d)
trap 'rm -rf "$DATA"' EXIT
mkdir -p "$DATA/Prog"
# A returning player: no tutorial stands time still.
echo '{"completedTutorials":["TutorialBuyMelee","TutorialCanon","TutorialBuyRanged","TutorialMerge"],"Money":500}' > "$DATA/Prog/SData.json"
dotnet "$GAME" --dev --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
PID=$!
W=$(xdotool search --sync --name '^Brindlemoor' | head -1)
xdotool windowfocus --sync "$W"
sleep 4
ticks() { awk '{print $14 + $15}' "/proc/$PID/stat"; }
measure() {
    local a b; a=$(ticks); sleep 10; b=$(ticks)
    awk -v a="$a" -v b="$b" -v hz="$(getconf CLK_TCK)" -v what="$1" 'BEGIN { printf "%-10s %.2f cores\n", what, (b - a) / hz / 10 }'
}
measure playing
xdotool key --window "$W" Escape; sleep 1
measure paused
xdotool key --window "$W" Escape; sleep 1
xmessage -geometry +0+0 "another window" & XM=$!
xdotool windowfocus --sync "$(xdotool search --sync --name xmessage | head -1)"; sleep 1
measure unfocused
kill "$XM"; kill "$PID"; wait "$PID" || true
