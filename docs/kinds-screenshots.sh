#!/usr/bin/env bash
# Retakes the pictures of the newer track kinds in the README's levels section: each kind on a short
# level of its own (in a content folder of its own, as $STOMPTRAIL_CONTENT), played by the bot, and
# the start screen's NEW card. Needs xvfb-run.
source "$(dirname "$0")/shots.sh"

# Every card met, so the bot's first tap starts the run.
seen=',"KindSeen_ford":1,"KindSeen_dunes":1,"KindSeen_dustDevil":1,"KindSeen_bridge":1,"KindSeen_lava":1,"KindSeen_slider":1,"KindSeen_ice":1,"KindSeen_boulder":1,"KindSeen_darkness":1,"KindSeen_countGate":1,"KindSeen_march":1'

# kind NAME SETTING FRAMES OBJECTS: the kind's level in its setting, shot after FRAMES frames of the bot.
kind() {
    local name=$1 setting=$2 frames=$3 objects=$4
    local content="$work/content-$name"
    mkdir -p "$content/levels"
    cp content/levelpoints.json "$content/"
    echo "{\"name\": \"$name\", \"setting\": \"$setting\", \"length\": 300, \"objects\": [$objects]}" > "$content/levels/level01.json"
    STOMPTRAIL_CONTENT="$content" shot "kind-$name" "$(past ",\"LevelIndex\":0$seen")" "" --scene MainScene --frames "$frames" --autoplay
}

kind ford "fern valley" 300 '{"kind": "ford", "z": 40, "length": 40, "fish": 5, "points": 3}'
kind dunes "desert canyon" 300 '{"kind": "dunes", "z": 40, "x": 3, "length": 50, "width": 3, "mirror": true}, {"kind": "pickupRow", "z": 50, "x": 0, "count": 4, "points": 2}'
kind dustDevil "desert canyon" 215 '{"kind": "dustDevil", "z": 55, "x": 0, "sway": 2}, {"kind": "pickupRow", "z": 60, "x": 3, "count": 3, "points": 2}'
kind bridge "fern valley" 290 '{"kind": "bridge", "z": 40, "length": 40, "width": 3}, {"kind": "pickupRow", "z": 50, "x": 0, "count": 5, "points": 2}, {"kind": "obstacle", "z": 75, "x": 0, "penalty": 2}'
kind lava "volcano" 300 '{"kind": "lava", "z": 40, "x": 3, "length": 50, "mirror": true, "points": 3}, {"kind": "pickupRow", "z": 55, "x": 0, "count": 4, "points": 2}'
kind slider "desert canyon" 225 '{"kind": "slider", "z": 50, "penalty": 6, "period": 3}, {"kind": "slider", "z": 62, "penalty": 6, "period": 3, "phase": 0.5}'
kind ice "snowfield" 300 '{"kind": "ice", "z": 40, "length": 60}, {"kind": "pickupRow", "z": 55, "x": 3, "count": 4, "points": 2}, {"kind": "obstacle", "z": 80, "x": 0, "breakable": false}'
kind boulder "volcano" 250 '{"kind": "boulder", "z": 75, "x": 0, "speed": 10}, {"kind": "boulder", "z": 90, "x": -3, "speed": 8}'
kind darkness "night jungle" 420 '{"kind": "darkness", "z": 30, "length": 200}, {"kind": "pickupRow", "z": 80, "x": -3, "count": 5, "points": 2}, {"kind": "gate", "z": 100, "x": 2.5, "value": 8}, {"kind": "gate", "z": 100, "x": -2.5, "value": -5}, {"kind": "rival", "z": 110, "x": 3, "level": 4}'
kind countGate "snowfield" 280 '{"kind": "countGate", "z": 70, "x": -2.5, "from": -12, "to": 15, "over": 45}, {"kind": "gate", "z": 70, "x": 2.5, "value": 6}'
kind march "night jungle" 280 '{"kind": "march", "z": 62, "count": 4, "level": 3, "speed": 3}'

# The NEW card on the start screen of a lava level, for a player who has not met lava.
content="$work/content-card"
mkdir -p "$content/levels"
cp content/levelpoints.json "$content/"
echo '{"name": "card", "setting": "volcano", "length": 300, "objects": [{"kind": "lava", "z": 40, "x": 3, "length": 50}]}' > "$content/levels/level01.json"
STOMPTRAIL_CONTENT="$content" shot kind-new-card "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 90
