#!/bin/bash
# Drives the real window under a virtual display with xdotool: pause, five clicks on RESUME (the ammunition must stay
# 30 / 180), then focus moved to another window (the last frame must show the pause menu). Saves the frames named
# below for a person to look at; takes a few minutes on software GL.
#   usage: xvfb-run -a -s "-screen 0 1280x720x24" .ci/desktop-window-check.sh OUTDIR
set -u
out=${1:-/tmp/desktop-check}
game=${GAME_DLL:-src/App/bin/Release/net10.0/Wavebreaker.dll}
mkdir -p "$out"
window() { for i in $(seq 1 120); do w=$(xdotool search --name Wavebreaker 2>/dev/null | head -1); [ -n "$w" ] && { echo "$w"; return; }; sleep 0.5; done; }
# keys and clicks are held a quarter second: a tap shorter than a frame is not seen
tap() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.4; }
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.25; xdotool mouseup 1; sleep 0.4; }

rm -rf "$out/p1"
dotnet "$game" --scene WarehouseGameplay --mode Normal --level 1 --profile "$out/p1" --seconds 60 > "$out/resume.log" 2>&1 &
pid=$!
w=$(window); sleep 8
xdotool windowfocus "$w"; sleep 1
tap F12                                                  # screenshot-1: play
tap Escape; tap F12                                      # screenshot-2: paused
for i in 1 2 3 4 5; do click 640 247; tap Escape; done   # RESUME, and pause again
click 640 247; tap F12                                   # screenshot-3: resumed, ammunition unchanged
kill "$pid"; wait "$pid" 2>/dev/null
cp "$out"/p1/screenshots/*.png "$out/" 2>/dev/null

rm -rf "$out/p2"
dotnet "$game" --scene WarehouseGameplay --mode Normal --level 1 --profile "$out/p2" --frames 400 \
    --screenshot "$out/unfocused.png" > "$out/focus.log" 2>&1 &
pid=$!
w=$(window); sleep 8
xdotool windowfocus "$w"; sleep 1
xdotool windowfocus "$(xwininfo -root | awk '/Window id/{print $4}')"   # focus to the root window
wait "$pid"
ls "$out"/*.png
