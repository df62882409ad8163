#!/usr/bin/env bash
# How fast the game simulates: game seconds per wall-clock second of a headless run of the
# published program driven by the autoplay driver.
#
#   bench/simulation.sh [level] [seconds] [pairs] [other-checkout | aot]
#
# Cold is the first play in a fresh process: a run of the whole play less a run of one frame, so
# the runtime's start, the game's install and the level's build (it builds what stands on its road
# the first time it is switched on, in the first frame) are out of it. Warm is a second play of the
# same length in the same process: a run of two plays less a run of one. The driver plays the last
# level again after a win, so with the defaults (level 13, 75 game s) the second play is level 13
# once more, its build included. Start-up is a run of no frames.
#
# Each figure is the shortest of three tries. Given another checkout (the build before a change,
# say), its program is published too and the two are measured turn about, one pair after another,
# so that a busy machine weighs on both alike; the script prints every pair, then the min and the
# median of each column. Given `aot` instead, the other program is this checkout compiled ahead
# of time (dotnet publish -p:Aot=true; needs clang and lld).
set -euo pipefail
level="${1:-13}"
seconds="${2:-75}"
pairs="${3:-3}"
other="${4:-}"
root="$(cd "$(dirname "$0")/.." && pwd)"

publish() {
    local checkout="$1" out="$1/src/Convoy.Desktop/bin/Release/published$2"
    shift 2
    dotnet publish "$checkout/src/Convoy.Desktop" -c Release -o "$out" -v quiet -nologo "$@" > /dev/null
    echo "$out/convoy"
}

programs=("$(publish "$root" "")")
names=("this")
if [ "$other" = aot ]; then
    programs+=("$(publish "$root" -aot -p:Aot=true)")
    names+=("aot")
elif [ -n "$other" ]; then
    programs+=("$(publish "$(cd "$other" && pwd)" "")")
    names+=("other")
fi

data="$(mktemp -d)"
results="$(mktemp)"
trap 'rm -rf "$data" "$results"' EXIT

run() {
    rm -rf "${data:?}"/*
    local start end
    start=$(date +%s.%N)
    "$1" --headless --autoplay --level "$level" --seconds "$2" --data-dir "$data" > /dev/null
    end=$(date +%s.%N)
    echo "$end - $start" | bc -l
}

# The shorter of three tries, so a busy machine shows its best.
best() {
    local best=""
    for _ in 1 2 3; do
        local t
        t=$(run "$1" "$2")
        if [ -z "$best" ] || (( $(echo "$t < $best" | bc -l) )); then best=$t; fi
    done
    echo "$best"
}

# Prints: start-up s, cold x real time, warm x real time.
measure() {
    local program="$1" frame no_frames one_frame one_play two_plays
    frame=$(echo "1 / 60" | bc -l)
    no_frames=$(best "$program" 0)
    one_frame=$(best "$program" 0.01)
    one_play=$(best "$program" "$seconds")
    two_plays=$(best "$program" "$(echo "2 * $seconds" | bc -l)")
    printf '%.3f %.0f %.0f\n' "$no_frames" \
        "$(echo "($seconds - $frame) / ($one_play - $one_frame)" | bc -l)" \
        "$(echo "$seconds / ($two_plays - $one_play)" | bc -l)"
}

printf 'level %s, %s game s a play, published program; x real time\n' "$level" "$seconds"
printf '%-6s %-6s %9s %7s %7s\n' pair build start-s cold warm
for ((p = 1; p <= pairs; p++)); do
    for i in "${!programs[@]}"; do
        read -r start cold warm < <(measure "${programs[$i]}")
        printf '%-6s %-6s %9s %7s %7s\n' "$p" "${names[$i]}" "$start" "$cold" "$warm"
        echo "${names[$i]} $start $cold $warm" >> "$results"
    done
done

# min and median of each column, per build
for name in "${names[@]}"; do
    for col in 2 3 4; do
        grep "^$name " "$results" | awk -v c="$col" '{print $c}' | sort -g > "$data.col"
        n=$(wc -l < "$data.col")
        min=$(head -1 "$data.col")
        median=$(sed -n "$(( (n + 1) / 2 ))p" "$data.col")
        case $col in 2) what=start-s ;; 3) what=cold ;; 4) what=warm ;; esac
        printf '%-6s %-8s min %s median %s\n' "$name" "$what" "$min" "$median"
    done
    rm -f "$data.col"
done
