#!/bin/bash
# Walks the menu in the real window with the keyboard alone (xdotool under a virtual display) and saves a frame of
# each screen for a person to look at: main panel, profile with the name editor, flag chooser, the quit question,
# store, daily spin, ranking, settings, selection panel and the loading screen. Takes a minute or two on software GL.
#   usage: xvfb-run -a -s "-screen 0 1280x720x24" .ci/menu-window-check.sh OUTDIR [extra game options]
set -u
out=${1:-/tmp/menu-check}
shift || true
game=${GAME_DLL:-src/App/bin/Release/net10.0/Wavebreaker.dll}
mkdir -p "$out"
window() { for i in $(seq 1 120); do w=$(xdotool search --name Wavebreaker 2>/dev/null | head -1); [ -n "$w" ] && { echo "$w"; return; }; sleep 0.5; done; }
# keys are held a quarter second: a tap shorter than a frame is not seen
tap() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.5; }
shot() { tap F12; sleep 0.5; }

rm -rf "$out/p"
dotnet "$game" --scene MainMenu --profile "$out/p" --seconds 300 "$@" > "$out/menu.log" 2>&1 &
pid=$!
w=$(window); sleep 6
xdotool windowfocus "$w"; sleep 2
shot                                      # 1 main panel, focus on Play
tap Up; tap Return; sleep 0.5             # the name in the bar opens the profile
tap Return; xdotool type --delay 120 "Nova"; tap Return   # the focus starts on the name field
shot                                      # 2 profile, name edited
tap Escape; tap Up; tap Left; tap Return
shot                                      # 3 flag chooser
tap Right; tap Right; tap Return          # choose flag 2; the chooser closes
tap Escape
shot                                      # 4 the quit question
tap Return                                # "STAY" has the focus
tap Down; tap Return; sleep 1
shot                                      # 5 weapon store
tap Escape; tap Down; tap Down; tap Return; sleep 1
shot                                      # 6 daily spin
tap Escape; tap Down; tap Down; tap Down; tap Return; sleep 1
shot                                      # 7 ranking board
tap Escape; tap Down; tap Down; tap Down; tap Down; tap Return; sleep 1
shot                                      # 8 settings
tap Escape
tap Return
sleep 1.5
shot                                      # 9 selection panel
tap Return
sleep 1
shot                                      # 10 loading screen
sleep 4
kill "$pid"; wait "$pid" 2>/dev/null
cp "$out"/p/screenshots/*.png "$out/" 2>/dev/null
ls "$out"/*.png
