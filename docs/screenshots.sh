#!/usr/bin/env bash
# Retakes the screenshots of the README with the game's own --screenshot, in a virtual screen at
# the default 540x960. Each shot gets a fresh data folder, prepared with a key store (and a merge
# grid) as noted; the runner's shots let the bot play (--autoplay) or play a short script.
source "$(dirname "$0")/shots.sh"

# The tutorial on a first launch: the tap, the hold, then a swipe while holding.
shot tutorial-1-tap "" "" --frames 100
shot tutorial-2-hold "" "" --frames 130 --input "$(script hold '100 down 0.5 0.22' '102 up')"
shot tutorial-3-swerve "" "" --frames 165 --input "$(script swerve '100 down 0.5 0.22' '102 up' \
    '118 down 0.5 0.22' '140 move 0.58 0.22' '155 move 0.62 0.22')"

# The runner on level 1: its start screen, rivals ahead, a level under way.
shot runner-start "$(past ',"LevelIndex":0' '"totalMoney":3000')" "" --scene MainScene --frames 90
shot runner-rival "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 420 --autoplay
shot runner-mid-level "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 1300 --autoplay

# The end of level 1: the lineup with one beaten boss, the boss fight, and the success panel of a
# dinosaur that never steers (nobody presses NEXT, so the panel stays).
shot finale-lineup "$(past ',"LevelIndex":0,"EOLIndex":1')" "" --scene MainScene --frames 2850 --autoplay
shot boss-fight "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 3200 --autoplay
shot success-panel "$(past ',"LevelIndex":0,"Currency":120')" "" --scene MainScene --frames 3500 \
    --input "$(script start '10 down 0.5 0.45' '12 up')"

# The merge screen with one dinosaur of every level.
shot merge-screen "$(past ',"LevelIndex":0,"LastScene":1,"FirstTimeSave":1,"Currency":700')" \
    '{"dinoLevels":[0,1,2,3,4,5,6,7,8],"dinoGridIndex":[0,1,2,3,4,5,6,7,8]}' --frames 120

# Level 3: its start screen with the upgrades and a coin burst (the space key), the first fleeing
# units and the first caveman group.
shot startscreen "$(past ',"LevelIndex":2' '"totalMoney":5000')" "" --scene MainScene --frames 80 \
    --input "$(script burst '60 key Space')"
shot units "$(past ',"LevelIndex":2')" "" --scene MainScene --frames 230 --autoplay
shot cavemen "$(past ',"LevelIndex":2')" "" --scene MainScene --frames 465 --autoplay

# The pause panel over level 1 a few seconds into the run (Escape), the settings panel it opens
# (the highlight moved down to SETTINGS, then Enter), and the same in a wide 1200 x 700 window.
shot pause-panel "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 330 \
    --input "$(script pause '10 down 0.5 0.45' '12 up' '300 key Escape')"
shot settings-panel "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 360 \
    --input "$(script settings '10 down 0.5 0.45' '12 up' '300 key Escape' '320 key Down' '330 key Enter')"
shot settings-wide "$(past ',"LevelIndex":0')" "" --scene MainScene --frames 360 --size 1200x700 \
    --input "$(script settingswide '10 down 0.5 0.45' '12 up' '300 key Escape' '320 key Down' '330 key Enter')"

# The merge screen played with the keys: three babies on the bottom row, the highlight moved onto the first.
shot merge-keys "$(past ',"LevelIndex":1,"LastScene":1,"FirstTimeSave":1,"Currency":125,"PurchaseCount":3')" \
    '{"dinoLevels":[0,0,0],"dinoGridIndex":[0,1,2]}' --frames 140 \
    --input "$(script keys '80 key Down' '95 key Down' '110 key Down' '125 key Left')"

# One level of each setting under way, from the state a steady player has there (the species the
# grid gives and the bosses beaten).
shot setting-fern-valley "$(past ',"LevelIndex":5,"EvolveIndex":3,"EOLIndex":1')" "" --scene MainScene --frames 700 --autoplay
shot setting-desert-canyon "$(past ',"LevelIndex":10,"EvolveIndex":4,"EOLIndex":2')" "" --scene MainScene --frames 700 --autoplay
shot setting-volcano "$(past ',"LevelIndex":20,"EvolveIndex":5,"EOLIndex":3')" "" --scene MainScene --frames 700 --autoplay
shot setting-snowfield "$(past ',"LevelIndex":30,"EvolveIndex":5,"EOLIndex":4')" "" --scene MainScene --frames 700 --autoplay
shot setting-night-jungle "$(past ',"LevelIndex":40,"EvolveIndex":6,"EOLIndex":5')" "" --scene MainScene --frames 700 --autoplay

# The runner's nine species side by side at their sizes, from behind and above, in a wide window.
checkshot species SpeciesCheck --frames 40 --size 1600x480
