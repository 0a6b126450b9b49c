#!/usr/bin/env bash
# Builds the game for players: a self-contained single-file program (no .NET needed) with its
# content and a short README, as an archive, for each platform asked for (default: all three).
#   bash pack/build.sh                 linux-x64, win-x64 and osx-arm64
#   bash pack/build.sh linux-x64       just one
# The archives go to pack/out/ (or $PACK_OUT): stomptrail-linux-x64.tar.gz (with a .desktop file
# and the icon), stomptrail-win-x64.zip, stomptrail-osx-arm64.tar.gz.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

out="${PACK_OUT:-pack/out}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
if [ "$#" -eq 0 ]; then set -- linux-x64 win-x64 osx-arm64; fi

# The icon is drawn by the game itself; the machine that builds runs it once to write it.
icon="$out/stomptrail.png"
dotnet run -c Release --project src/Stomptrail.Desktop -- --write-icon "$icon" >/dev/null

failed=()
for rid in "$@"; do
    name="stomptrail-$rid"
    stage="$out/stage/$name"
    rm -rf "$stage"
    echo "== $rid"
    # The runtime comes inside the program; raylib's native library stays beside it, so nothing
    # is unpacked at start and a read-only home folder does not matter.
    if ! dotnet publish src/Stomptrail.Desktop -c Release -r "$rid" --self-contained true \
            -p:PublishSingleFile=true -p:DebugType=none -p:DebugSymbols=false -o "$stage"; then
        echo "pack: the $rid build failed (is its runtime pack on the NuGet feed?)" >&2
        failed+=("$rid")
        continue
    fi
    cp pack/README.txt "$stage/README.txt"
    cp "$icon" "$stage/stomptrail.png"
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    case "$rid" in
        linux-*)
            cp pack/stomptrail.desktop "$stage/stomptrail.desktop"
            chmod +x "$stage/Stomptrail"
            tar -czf "$out/$name.tar.gz" -C "$out/stage" "$name"
            echo "   $out/$name.tar.gz"
            ;;
        win-*)
            (cd "$out/stage" && zip -qr "$out/$name.zip" "$name")
            echo "   $out/$name.zip"
            ;;
        *)
            chmod +x "$stage/Stomptrail"
            tar -czf "$out/$name.tar.gz" -C "$out/stage" "$name"
            echo "   $out/$name.tar.gz"
            ;;
    esac
done

if [ "${#failed[@]}" -gt 0 ]; then
    echo "pack: not built: ${failed[*]}" >&2
    exit 1
fi
