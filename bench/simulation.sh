#!/usr/bin/env bash
# How fast the game simulates: game seconds per wall-clock second of a headless run driven by the
# autoplay driver, with the process start (runtime start-up, game install, level building) taken out
# by timing a run of 0 game seconds and subtracting it.
#
#   bench/simulation.sh [level] [seconds]
#
# The defaults are one play of the longest level: level 13 (level10.json, 770 m of road), which the
# driver wins after 74 game seconds.
set -euo pipefail
level="${1:-13}"
seconds="${2:-75}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/src/Convoy.Desktop" -c Release -v quiet -nologo > /dev/null
program="$root/src/Convoy.Desktop/bin/Release/net10.0/convoy"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

run() {
    rm -rf "$data"/*
    local start end
    start=$(date +%s.%N)
    "$program" --headless --autoplay --level "$level" --seconds "$1" --data-dir "$data" > /dev/null
    end=$(date +%s.%N)
    echo "$end - $start" | bc -l
}

# The shorter of three tries of each, so a busy machine shows its best.
best() {
    local best=""
    for _ in 1 2 3; do
        local t
        t=$(run "$1")
        if [ -z "$best" ] || (( $(echo "$t < $best" | bc -l) )); then best=$t; fi
    done
    echo "$best"
}

start_up=$(best 0)
whole=$(best "$seconds")
play=$(echo "$whole - $start_up" | bc -l)
printf 'level %s, %s game s: start-up %.2f s, play %.2f s wall: %.0fx real time\n' \
    "$level" "$seconds" "$start_up" "$play" "$(echo "$seconds / $play" | bc -l)"
