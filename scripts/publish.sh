#!/usr/bin/env bash
# Release builds a player can download: one self-contained folder per runtime under dist/ (the program, the
# .NET runtime, the native raylib library, the font with its licence notice and a README for players),
# and an archive of each (.zip for Windows, .tar.gz otherwise). No .NET is needed where they run.
#
#   bash scripts/publish.sh                       # this machine's runtime
#   bash scripts/publish.sh linux-x64 win-x64 osx-arm64
set -euo pipefail
cd "$(dirname "$0")/.."

own_rid() {
    local os arch
    case "$(uname -s)" in
        Linux) os=linux ;;
        Darwin) os=osx ;;
        MINGW* | MSYS* | CYGWIN*) os=win ;;
        *) echo "publish: unknown system $(uname -s); name the runtime, e.g. linux-x64" >&2; exit 2 ;;
    esac
    case "$(uname -m)" in
        x86_64 | amd64) arch=x64 ;;
        arm64 | aarch64) arch=arm64 ;;
        *) echo "publish: unknown processor $(uname -m); name the runtime, e.g. linux-x64" >&2; exit 2 ;;
    esac
    echo "$os-$arch"
}

native_library() {
    case "$1" in
        win-*) echo raylib.dll ;;
        osx-*) echo libraylib.dylib ;;
        *) echo libraylib.so ;;
    esac
}

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("$(own_rid)")

mkdir -p dist
for rid in "${rids[@]}"; do
    case "$rid" in
        *[!a-z0-9-]* | "") echo "publish: '$rid' is not a runtime name" >&2; exit 2 ;;
    esac
    name="Brindlemoor-$rid"
    folder="dist/$name"
    rm -rf "$folder" "dist/$name.zip" "dist/$name.tar.gz"
    echo "publish: $rid -> $folder"
    # Ahead-of-time compiled code (ReadyToRun): the first frame comes a quarter sooner, as nothing waits for the JIT.
    dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained true -o "$folder" \
        -p:DebugType=none -p:DebugSymbols=false -p:PublishReadyToRun=true -v quiet -nologo

    library="$(native_library "$rid")"
    if [ ! -f "$folder/$library" ]; then
        echo "publish: $rid has no native raylib library ($library); the graphics package does not ship one for it" >&2
        exit 1
    fi
    for needed in Assets/fonts/DejaVuSans.ttf Assets/fonts/DejaVuSans-LICENSE.txt assets/GameSceneContent.json; do
        [ -f "$folder/$needed" ] || { echo "publish: $folder lacks $needed" >&2; exit 1; }
    done
    cp scripts/player-readme.txt "$folder/README.txt"

    # A build for this machine must start: sixty frames headless, with a data folder of its own.
    if [ "$rid" = "$(own_rid 2>/dev/null || true)" ]; then
        check=$(mktemp -d)
        if ! "$folder/Brindlemoor" --headless --frames 60 --data-dir "$check" >"$check/run.log" 2>&1; then
            cat "$check/run.log" >&2
            echo "publish: the $rid build does not start" >&2
            exit 1
        fi
        rm -rf "$check"
    fi

    case "$rid" in
        win-*) (cd dist && zip -qr "$name.zip" "$name") && echo "publish: dist/$name.zip" ;;
        *) tar -czf "dist/$name.tar.gz" -C dist "$name" && echo "publish: dist/$name.tar.gz" ;;
    esac
done
