#!/usr/bin/env bash
# Draws the game's window icon (src/Desktop/Session/WindowIcon.cs) at the sizes Windows asks for and writes
# them as src/Desktop/Brindlemoor.ico, the icon of the Windows program file. Run it after changing the
# icon's drawing, and commit the .ico.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project tools/WindowExample -c Release -v quiet -- --icon src/Desktop/Brindlemoor.ico
