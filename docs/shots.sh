# Sourced by the scripts that retake the pictures in docs/: builds the game, then offers shot, script
# and past. Each shot is one run of the game in a virtual screen (default 540x960) with a fresh data
# folder, prepared with a key store (and a merge grid), that writes its last frame with --screenshot.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build -c Release src/Stomptrail.Desktop >/dev/null
game="$PWD/src/Stomptrail.Desktop/bin/Release/net10.0/Stomptrail.dll"
# The game with the window's check scenes (SpeciesCheck...), for the pictures of those scenes.
dotnet build -c Release tests/Stomptrail.CheckScenes >/dev/null
checks="$PWD/tests/Stomptrail.CheckScenes/bin/Release/net10.0/Stomptrail.CheckScenes.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Where shot writes its pictures.
out=docs

# shot NAME KEYSTORE GRID OPTIONS...: one screenshot into $out/NAME.png.
shot() {
    local name=$1 keys=$2 grid=$3
    shift 3
    local data="$work/$name"
    mkdir -p "$data"
    if [ -n "$keys" ]; then echo "$keys" > "$data/keystore.json"; fi
    if [ -n "$grid" ]; then echo "$grid" > "$data/dinoMergeScreen.json"; fi
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --mute --seed 1 --data-dir "$data" \
        --screenshot "$out/$name.png" "$@" >/dev/null
}

# checkshot NAME SCENE OPTIONS...: one screenshot of a check scene into $out/NAME.png.
checkshot() {
    local name=$1 scene=$2
    shift 2
    mkdir -p "$work/$name"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$checks" --mute --seed 1 --data-dir "$work/$name" \
        --scene "$scene" --screenshot "$out/$name.png" "$@" >/dev/null
}

# script NAME LINES...: an --input script of pointer and key events.
script() {
    local file="$work/$1.txt"
    shift
    printf '%s\n' "$@" > "$file"
    echo "$file"
}

# past EXTRA_INTS EXTRA_FLOATS: a key store past the tutorial.
past() { echo "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1$1},\"floats\":{${2:-}}}"; }
