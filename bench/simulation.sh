#!/usr/bin/env bash
# How fast the game simulates: game seconds per wall-clock second of a headless run driven by the
# autoplay driver, with the process start (runtime start-up, game install, level building) taken out
# by timing a run of a single frame and subtracting it: a level builds what stands on its road the
# first time it is switched on, which is in the first frame. The figure with a run of no frames
# taken out (the first frame counted as play) is printed as well.
#
#   bench/simulation.sh [level] [seconds]
#
# The program measured is the published one (dotnet publish -c Release: precompiled), and the plain
# Release build beside it, turn about. The defaults are one play of the longest level: level 13
# (level10.json, 770 m of road), which the driver wins after 74 game seconds.
set -euo pipefail
level="${1:-13}"
seconds="${2:-75}"
root="$(cd "$(dirname "$0")/.." && pwd)"
published="$root/src/Convoy.Desktop/bin/Release/published"
dotnet build "$root/src/Convoy.Desktop" -c Release -v quiet -nologo > /dev/null
dotnet publish "$root/src/Convoy.Desktop" -c Release -o "$published" -v quiet -nologo > /dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

run() {
    rm -rf "$data"/*
    local start end
    start=$(date +%s.%N)
    "$1" --headless --autoplay --level "$level" --seconds "$2" --data-dir "$data" > /dev/null
    end=$(date +%s.%N)
    echo "$end - $start" | bc -l
}

# The shorter of three tries of each, so a busy machine shows its best.
best() {
    local best=""
    for _ in 1 2 3; do
        local t
        t=$(run "$1" "$2")
        if [ -z "$best" ] || (( $(echo "$t < $best" | bc -l) )); then best=$t; fi
    done
    echo "$best"
}

measure() {
    local name="$1" program="$2"
    # A run of 0.01 s is one frame of 1/60 s.
    local frame no_frames one_frame whole play with_first
    frame=$(echo "1 / 60" | bc -l)
    no_frames=$(best "$program" 0)
    one_frame=$(best "$program" 0.01)
    whole=$(best "$program" "$seconds")
    play=$(echo "$whole - $one_frame" | bc -l)
    with_first=$(echo "$whole - $no_frames" | bc -l)
    printf '%s: level %s, %s game s: start-up %.2f s (%.2f s with the first frame), play %.2f s wall: %.0fx real time (%.0fx with the first frame counted as play)\n' \
        "$name" "$level" "$seconds" "$no_frames" "$one_frame" "$play" "$(echo "($seconds - $frame) / $play" | bc -l)" "$(echo "$seconds / $with_first" | bc -l)"
}

measure published "$published/convoy"
measure build "$root/src/Convoy.Desktop/bin/Release/net10.0/convoy"
