#!/usr/bin/env bash
# Builds the game for players: a self-contained single-file program (no .NET needed) with its
# content and a short README, as an archive, for each platform asked for (default: all four).
#   bash pack/build.sh                 linux-x64, win-x64, osx-arm64 and osx-x64
#   bash pack/build.sh linux-x64       just one
# The archives go to pack/out/ (or $PACK_OUT): stomptrail-linux-x64.tar.gz (with install.sh,
# uninstall.sh, the .desktop file and the icons), stomptrail-win-x64.zip (a windowed program with
# its icon), stomptrail-osx-arm64.tar.gz and stomptrail-osx-x64.tar.gz (each a Stomptrail.app).
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

out="${PACK_OUT:-pack/out}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
if [ "$#" -eq 0 ]; then set -- linux-x64 win-x64 osx-arm64 osx-x64; fi

# The icons are drawn by the game itself; the machine that builds runs it to write them, in each
# system's file, and asks it for the version the macOS bundle carries.
dotnet build -c Release src/Stomptrail.Desktop >/dev/null
game=(dotnet src/Stomptrail.Desktop/bin/Release/net10.0/Stomptrail.dll)
icons="$out/icons"
mkdir -p "$icons"
"${game[@]}" --write-icon "$icons/stomptrail.png"
"${game[@]}" --write-icon "$icons/stomptrail.ico"
"${game[@]}" --write-icon "$icons/stomptrail.icns"
for size in 16 24 32 48 64 128 256 512; do
    "${game[@]}" --write-icon "$icons/stomptrail-$size.png" --icon-size "$size"
done
version="$("${game[@]}" --version | awk '{print $2}')"

# The assemblies inside the program are compressed: half the size on disk (74 MB to 40 MB for
# linux-x64) for about 5% more time to the first frame (docs/benchmarks.md).
pack_args=(-p:EnableCompressionInSingleFile=true)

failed=()
for rid in "$@"; do
    name="stomptrail-$rid"
    stage="$out/stage/$name"
    rm -rf "$stage"
    echo "== $rid"
    # Each system's own: Windows' program is windowed (the project asks for that) and carries the
    # icon, which the SDK copies into the program's resources on Linux too.
    case "$rid" in
        win-*) system_args=(-p:ApplicationIcon="$icons/stomptrail.ico") ;;
        *) system_args=() ;;
    esac
    # The runtime comes inside the program; raylib's native library stays beside it, so nothing
    # is unpacked at start and a read-only home folder does not matter.
    if ! dotnet publish src/Stomptrail.Desktop -c Release -r "$rid" --self-contained true \
            -p:PublishSingleFile=true -p:DebugType=none -p:DebugSymbols=false "${pack_args[@]}" "${system_args[@]}" -o "$stage"; then
        echo "pack: the $rid build failed (is its runtime pack on the NuGet feed?)" >&2
        failed+=("$rid")
        continue
    fi
    cp pack/README.txt "$stage/README.txt"
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    case "$rid" in
        linux-*)
            cp "$icons/stomptrail.png" "$stage/stomptrail.png"
            mkdir -p "$stage/icons"
            cp "$icons"/stomptrail-*.png "$stage/icons/"
            cp pack/stomptrail.desktop pack/install.sh pack/uninstall.sh "$stage/"
            chmod +x "$stage/Stomptrail" "$stage/install.sh" "$stage/uninstall.sh"
            tar -czf "$out/$name.tar.gz" -C "$out/stage" "$name"
            echo "   $out/$name.tar.gz"
            ;;
        win-*)
            if command -v python3 >/dev/null 2>&1 && ! python3 pack/inspect-exe.py "$stage/Stomptrail.exe" >/dev/null; then
                echo "pack: the $rid program is not a windowed program with its icon" >&2
                failed+=("$rid")
                continue
            fi
            (cd "$out/stage" && zip -qr "$out/$name.zip" "$name")
            echo "   $out/$name.zip"
            ;;
        osx-*)
            # A bundle, so that Finder opens it as a program with its name and icon in the Dock.
            # The program keeps the ad hoc signature the SDK gave it.
            app="$stage/Stomptrail.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            mv "$stage/Stomptrail" "$stage"/*.dylib "$app/MacOS/"
            mv "$stage/content" "$app/Resources/content"
            cp "$icons/stomptrail.icns" "$app/Resources/stomptrail.icns"
            sed "s/@VERSION@/$version/g" pack/Info.plist >"$app/Info.plist"
            printf 'APPL????' >"$app/PkgInfo"
            chmod +x "$app/MacOS/Stomptrail"
            if command -v python3 >/dev/null 2>&1 && ! python3 pack/inspect-app.py "$stage/Stomptrail.app" >/dev/null; then
                echo "pack: the $rid bundle lacks a part, or its program is unsigned" >&2
                failed+=("$rid")
                continue
            fi
            tar -czf "$out/$name.tar.gz" -C "$out/stage" "$name"
            echo "   $out/$name.tar.gz"
            ;;
    esac
done

if [ "${#failed[@]}" -gt 0 ]; then
    echo "pack: not built: ${failed[*]}" >&2
    exit 1
fi
