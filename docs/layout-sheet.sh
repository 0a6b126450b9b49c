#!/usr/bin/env bash
# Retakes docs/layout-sheet.png: the game's layout keeping the player's view clear, each frame the last of
# a run of the game with --screenshot in a virtual screen (540x960 unless said): the see-through joystick
# standing off the badge, the boss's name, caption and bar whole, the start screen's title above the
# badge in wide windows, the dragged label over the one under it, and the badge just over a dinosaur
# shrunk to the first species. The window runs in real time, so a frame lands within a few frames of the
# moment named; run it on a quiet machine and look at the sheet before committing it. Needs xvfb-run and
# ImageMagick's montage (Debian: xvfb, imagemagick).
source "$(dirname "$0")/shots.sh"
out="$work/frames"
mkdir -p "$out"
level1="$(past ',"LevelIndex":0')"

# Level 1 steers with the joystick: the finger goes down on the dinosaur's badge and drags right.
shot joystick "$level1" "" --scene MainScene --frames 150 \
    --input "$(script joystick '10 down 0.5 0.5' '12 up' '100 down 0.5 0.36' '130 move 0.58 0.36')"
shot joystick-wide "$level1" "" --scene MainScene --frames 150 --size 1280x720 \
    --input "$(script joystick-wide '10 down 0.5 0.5' '12 up' '100 down 0.5 0.42' '130 move 0.54 0.42')"

# The boss fight of level 1, played by the bot with the keys, in the phone's window and a wide one.
shot boss "$level1" "" --scene MainScene --frames 3160 --autoplay keys
shot boss-wide "$level1" "" --scene MainScene --frames 3160 --autoplay keys --size 1280x720

# The start screen with a best finish, at 900x600, and with the biggest species at 1280x720.
shot start-900 "$(past ',"LevelIndex":0,"Best1":26')" "" --scene MainScene --frames 90 --size 900x600
shot start-wide "$(past ',"LevelIndex":0,"Best1":26,"EvolveIndex":8')" "" --scene MainScene --frames 90 --size 1280x720

# The merge screen: a hatchling dragged from the bottom-left cell over the one beside it, still held.
shot drag "$(past ',"LevelIndex":1,"LastScene":1,"FirstTimeSave":1,"Currency":700,"MergeHintSeen":1')" \
    '{"dinoLevels":[0,0,1],"dinoGridIndex":[0,1,5]}' --frames 110 \
    --input "$(script drag '60 down 0.22 0.33' '62 move 0.22 0.33' '70 move 0.32 0.33' '80 move 0.42 0.33' '90 move 0.47 0.33')"

# Level 11, never steered, from the fourth species: shrunk to the first, the badge just over its head.
shot shrunk "$(past ',"LevelIndex":10,"EvolveIndex":3')" "" --scene MainScene --frames 960 \
    --input "$(script shrunk '10 down 0.5 0.5' '12 up')"

font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
sheet="$PWD/docs/layout-sheet.png"
cd "$out"
# The phone's window in one row, the wide windows in a row of their own under it.
montage -font "$font" -pointsize 20 -fill white -background '#1E2433' \
    -label 'Joystick off the badge' joystick.png \
    -label 'The boss: name, label, bar' boss.png \
    -label 'Dragged label on top' drag.png \
    -label 'Shrunk to lv1: badge on it' shrunk.png \
    -tile 4x1 -geometry 320x569+10+10 portrait.png
montage -font "$font" -pointsize 20 -fill white -background '#1E2433' \
    -label 'Joystick, 1280x720' joystick-wide.png \
    -label 'The boss, 1280x720' boss-wide.png \
    -label 'Start screen, 900x600' start-900.png \
    -label 'Start, top species, 1280x720' start-wide.png \
    -tile 4x1 -geometry 320x214+10+10 wide.png
montage portrait.png wide.png -tile 1x2 -geometry +0+0 -background '#1E2433' "$sheet"
