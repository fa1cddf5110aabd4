#!/usr/bin/env bash
# Runs every test project: headless logic tests, and window tests under Xvfb where it is installed
# (-noreset: the server must not restart between two window runs, or the next one finds no display).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build Brindlemoor.slnx -c Release -v quiet -nologo
if command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test Brindlemoor.slnx -c Release --no-build -v quiet -nologo
else
    dotnet test Brindlemoor.slnx -c Release --no-build -v quiet -nologo
fi
