#!/usr/bin/env bash
# Checks the Windows build under Wine on Xvfb and prints one line per check ("ok" or "FAIL"); exits 1 if any
# failed. It publishes win-x64 (scripts/publish.sh), then runs the program: its file (window program, icon,
# version block), the console (--help, a bad option), a headless run with a summary and the save's place,
# and a window driven by real X events (a zero-hold click, a drag that merges, a close request).
# Needs, and installs none of: Wine 8 (Debian: wine, wine64), xvfb, xdotool, python3, binutils (strings).
# Wine runs in a prefix of its own, made and removed here. CI does not run this (Wine is large).
set -uo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"; fi
for tool in wine xdotool python3 strings; do
    command -v "$tool" >/dev/null || { echo "test-windows: needs $tool (see docs/development.md)" >&2; exit 2; }
done

WORK=$(mktemp -d)
cleanup() { wineserver -k 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT
# (Wine's own .NET loader stays on: it hands the program's precompiled assemblies to the program's runtime.)
export WINEPREFIX="$WORK/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
failed=0
check() {   # check NAME COMMAND...: one line, ok or FAIL
    local name=$1; shift
    if "$@" >"$WORK/check.txt" 2>&1; then echo "ok   $name"; else echo "FAIL $name"; sed 's/^/     /' "$WORK/check.txt" | head -5; failed=1; fi
}
win() { echo "Z:${1//\//\\}"; }       # a host path as Wine shows it

wineboot --init >/dev/null 2>&1
bash scripts/publish.sh win-x64 >"$WORK/publish.txt" 2>&1 || { echo "FAIL publish win-x64"; cat "$WORK/publish.txt"; exit 1; }
echo "ok   publish win-x64: dist/Brindlemoor-win-x64.zip"
EXE=dist/Brindlemoor-win-x64/Brindlemoor.exe

# ---- The program file ----
gui_subsystem() { python3 - "$EXE" <<'EOF'
import struct, sys
d = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', d, 0x3c)[0]
sys.exit(0 if struct.unpack_from('<H', d, pe + 24 + 68)[0] == 2 else 1)
EOF
}
carries_icon() { python3 - "$EXE" src/Desktop/Brindlemoor.ico <<'EOF'
import struct, sys
exe, ico = open(sys.argv[1], 'rb').read(), open(sys.argv[2], 'rb').read()
n = struct.unpack_from('<H', ico, 4)[0]
pictures = [ico[o:o + s] for s, o in (struct.unpack_from('<II', ico, 6 + 16 * i + 8) for i in range(n))]
missing = [i for i, p in enumerate(pictures) if p not in exe]
print(f"{n - len(missing)} of the icon's {n} pictures in the program file")
sys.exit(1 if missing else 0)
EOF
}
names_brindlemoor() { strings -el "$EXE" >"$WORK/strings.txt"; [ "$(grep -A1 -x -E 'ProductName|FileDescription' "$WORK/strings.txt" | grep -c -x Brindlemoor)" = 2 ]; }
check "program file: a window program (GUI subsystem), so Explorer opens no console for it" gui_subsystem
check "program file: carries the game's icon (src/Desktop/Brindlemoor.ico)" carries_icon
check "program file: its version block names Brindlemoor (ProductName, FileDescription)" names_brindlemoor

# ---- The console it was started from ----
# (Into a file first: a reader that stops early would close the program's output under it.)
help_in_console() { wine cmd /c "$(win "$PWD/$EXE") --help" >"$WORK/help.txt" 2>&1; tr -d '\r' <"$WORK/help.txt" | grep '^Usage: Brindlemoor'; }
bad_option() {
    wine "$EXE" --bogus >"$WORK/bad.txt" 2>&1; local code=$?
    wine cmd /c "$(win "$PWD/$EXE") --bogus" >"$WORK/bad-console.txt" 2>&1
    tr -d '\r' <"$WORK/bad-console.txt" | grep "unknown option '--bogus'" && echo "exit $code" && [ "$code" = 2 ]
}
check "console: --help reaches the console it was started from (cmd /c)" help_in_console
check "console: a bad option's message reaches it, exit code 2" bad_option

# ---- Headless, and the save's place ----
headless() {
    local data="$WORK/headless"; mkdir -p "$data"
    wine "$EXE" --headless --frames 600 --seed 1 --data-dir "$(win "$data")" --summary "$(win "$data/summary.json")" >"$data/out.txt" 2>&1 || return 1
    python3 -c "import json,sys; s=json.load(open('$data/summary.json')); print(s['frames'], s['levelCaption']); sys.exit(s['frames'] != 600)"
}
save_place() {
    wine "$EXE" --headless --frames 60 >"$WORK/default.txt" 2>&1 || return 1
    ls "$WINEPREFIX"/drive_c/users/*/AppData/Local/Brindlemoor/Prog/SData.json
}
check "headless: 600 frames with a summary, exit 0" headless
check "save: kept under %LOCALAPPDATA%\\Brindlemoor" save_place

# ---- A window, real X events ----
DATA="$WORK/window"
mkdir -p "$DATA/Prog"
# A returning player with money and two equal spawners in the first two cells.
cat >"$DATA/Prog/SData.json" <<'EOF'
{"completedTutorials":["TutorialBuyMelee","TutorialCanon","TutorialBuyRanged","TutorialMerge"],"Money":500,
 "UnitSpawnerDatas":[{"Level":0,"Type":0},{"Level":0,"Type":0},{"Level":-1,"Type":-1},{"Level":-1,"Type":-1},
 {"Level":-1,"Type":-1},{"Level":-1,"Type":-1},{"Level":-1,"Type":-1},{"Level":-1,"Type":-1}]}
EOF
close_request() { python3 - "$1" <<'EOF'
import ctypes, sys
x = ctypes.cdll.LoadLibrary('libX11.so.6')
x.XOpenDisplay.restype = ctypes.c_void_p
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
x.XFlush.argtypes = [ctypes.c_void_p]
d = x.XOpenDisplay(None)
window = int(sys.argv[1])
# An XClientMessageEvent: type 33, format 32, WM_PROTOCOLS carrying WM_DELETE_WINDOW, as a window manager sends.
class Message(ctypes.Structure):
    _fields_ = [('type', ctypes.c_int), ('serial', ctypes.c_ulong), ('send_event', ctypes.c_int), ('display', ctypes.c_void_p),
                ('window', ctypes.c_ulong), ('message_type', ctypes.c_ulong), ('format', ctypes.c_int), ('data', ctypes.c_long * 5), ('pad', ctypes.c_char * 96)]
e = Message(type=33, window=window, message_type=x.XInternAtom(d, b'WM_PROTOCOLS', 0), format=32)
e.data[0] = x.XInternAtom(d, b'WM_DELETE_WINDOW', 0)
x.XSendEvent(d, window, 0, 0, ctypes.byref(e))
x.XFlush(d)
EOF
}
# (The frame count only ends a run whose close request went unheard.)
wine "$EXE" --dev --window 540x960 --frames 3600 --data-dir "$(win "$DATA")" --summary "$(win "$DATA/summary.json")" >"$DATA/out.txt" 2>&1 &
GAME=$!
W=$(xdotool search --sync --name '^Brindlemoor' | head -1)
sleep 3
# A click with no hold on Melee (into the third cell), then the spawner in the first cell onto its equal in the
# second (the new level's unit card then opens over the game, as for a player).
xdotool mousemove --window "$W" 85 885 click 1; sleep 0.7
xdotool mousemove --window "$W" 110 630 mousedown 1; sleep 0.3
xdotool mousemove --window "$W" 165 630; sleep 0.2
xdotool mousemove --window "$W" 215 630; sleep 0.3
xdotool mouseup 1; sleep 0.7
close_request "$W"
wait "$GAME"; CODE=$?
cells() { python3 -c "import json; print(' '.join('-' if c is None else f\"{c['type']}/{c['level']}\" for c in json.load(open('$DATA/summary.json'))['cells']))"; }
merged() { cells; cells | grep -q '^[^ ]* 0/1 '; }
bought() { cells; cells | grep -q '^[^ ]* [^ ]* 0/0 '; }
closed() { grep -q 'the window was closed' "$DATA/out.txt" && [ "$CODE" = 0 ] && grep -q '"Level":1' "$DATA/Prog/SData.json"; }
no_alsa() { ! grep -q 'ALSA lib' "$DATA/out.txt"; }
heard() { ! grep -q 'the pointer is sampled' "$DATA/out.txt"; }
check "window: the pointer's messages are heard (no sampling)" heard
check "window: a drag of a spawner onto its equal merges them" merged
check "window: a click with no hold on Melee buys one" bought
check "window: a close request ends the run, exit 0, the merge saved" closed
check "window: the sound library's ALSA lines stay off the console" no_alsa

exit "$failed"
