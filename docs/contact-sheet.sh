#!/usr/bin/env bash
# Retakes docs/feedback-sheet.png: one picture of labelled small frames of the game's answers to play,
# each the last frame of a run of the game with --screenshot (in a virtual screen, 540x960 unless said),
# played by the bot with the keys (--autoplay keys, so no finger ring covers the dinosaur) or by a short
# --input script. The window runs in real time, so a frame lands within a few frames of the moment
# named; run it on a quiet machine and look at the sheet before committing it. Needs xvfb-run and
# ImageMagick's montage (Debian: xvfb, imagemagick).
source "$(dirname "$0")/shots.sh"
out="$work/frames"
mkdir -p "$out"
level1="$(past ',"LevelIndex":0')"

# Level 1 played by the bot: a gain floating up, a near gate, the evolution at the +30 gate, the
# finale's lineup, and the boss part-way through its fight.
shot number "$level1" "" --scene MainScene --frames 1448 --autoplay keys
shot gate "$level1" "" --scene MainScene --frames 1496 --autoplay keys
shot evolution "$level1" "" --scene MainScene --frames 1518 --autoplay keys
shot finale "$level1" "" --scene MainScene --frames 2950 --autoplay keys
shot boss "$level1" "" --scene MainScene --frames 3160 --autoplay keys

# Steered left into the stronger rival (lv4) of level 1: knocked back, with the red flash.
shot strong "$level1" "" --scene MainScene --frames 556 \
    --input "$(script left '10 down 0.5 0.12' '12 up' '300 down 0.5 0.12' '310 move 0.35 0.12' '330 move 0.3 0.12')"

# The merge screen: two level 3 dinosaurs merged with the keys (pick, step right, drop), just after.
shot merge "$(past ',"LevelIndex":1,"LastScene":1,"FirstTimeSave":1,"Currency":700,"MergeHintSeen":1')" \
    '{"dinoLevels":[2,2,0,1],"dinoGridIndex":[0,1,6,8]}' --frames 86 \
    --input "$(script merge '60 key Enter' '70 key Right' '80 key Enter')"

# A wide window: level 1 under way at 1280x720.
shot wide "$level1" "" --scene MainScene --frames 1448 --autoplay keys --size 1280x720

font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
sheet="$PWD/docs/feedback-sheet.png"
cd "$out"
montage -font "$font" -pointsize 20 -fill white -background '#1E2433' \
    -label 'A gain floating up' number.png \
    -label 'The evolution burst' evolution.png \
    -label 'A merge pop' merge.png \
    -label 'Too strong: knocked back' strong.png \
    -label 'The boss, its label and bar' boss.png \
    -label 'The finale: labels inside' finale.png \
    -label 'A near gate, crisp' gate.png \
    -label 'A wide window (1280x720)' wide.png \
    -tile 4x2 -geometry 320x569+10+10 "$sheet"
