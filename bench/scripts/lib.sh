#!/usr/bin/env bash
# Shared by the bench/scripts/*.sh figures. Builds the frame counter (framecount.so, LD_PRELOAD)
# and the frame probe (a .NET startup hook), finds the builds to compare and Neverputt.
#   MINIGOLF_BUILDS="after=/path/to/app before=/path/to/old/app"  builds to measure (folders
#                    holding MiniGolf.Desktop): JIT builds (MiniGolf.Desktop.dll beside it) or
#                    ahead-of-time ones (the published build: one native executable); default:
#                    this tree's Release build as "now".
#   ROUNDS=N         interleaved rounds (default 3); figures are medians over the rounds.
#   BENCH_OUT=DIR    scratch folder (default /tmp/minigolf-bench).
#   BENCH_DISPLAY=N  the display number the virtual screens start looking for a free one from
#                    (xvfb-run -a -n N); default a number of this run's own, so that scripts run side
#                    by side on one machine do not both take display 99 and share, then lose, it.
# The machine may be shared: every figure is a median of interleaved rounds.
set -uo pipefail
BENCH_DIR="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
REPO="$(cd "$BENCH_DIR/../.." && pwd)"
BENCH_OUT="${BENCH_OUT:-/tmp/minigolf-bench}"
ROUNDS="${ROUNDS:-3}"
SCREEN_SPEC="${SCREEN_SPEC:--screen 0 1280x1024x24}"
BENCH_DISPLAY="${BENCH_DISPLAY:-$((200 + RANDOM % 700))}"
XVFB=(xvfb-run -a -n "$BENCH_DISPLAY" -s "$SCREEN_SPEC")
mkdir -p "$BENCH_OUT"

die() { echo "bench: $*" >&2; exit 1; }

build_tools() {
    if [ ! -f "$BENCH_OUT/framecount.so" ] || [ "$BENCH_DIR/framecount.c" -nt "$BENCH_OUT/framecount.so" ]; then
        cc -shared -fPIC -O2 -o "$BENCH_OUT/framecount.so" "$BENCH_DIR/framecount.c" -ldl || die "cannot build framecount.so (needs cc and libx11-dev)"
    fi
    if [ ! -f "$BENCH_OUT/probe/FrameProbe.dll" ] || [ "$REPO/src/MiniGolf.Desktop/FrameProbe.cs" -nt "$BENCH_OUT/probe/FrameProbe.dll" ] \
        || [ "$REPO/bench/FrameProbe/StartupHook.cs" -nt "$BENCH_OUT/probe/FrameProbe.dll" ]; then
        dotnet build "$REPO/bench/FrameProbe" -c Release -o "$BENCH_OUT/probe" >/dev/null || die "cannot build the frame probe"
    fi
    command -v xvfb-run >/dev/null || die "xvfb-run is missing (apt-get install xvfb xauth)"
    command -v xdotool >/dev/null || die "xdotool is missing (apt-get install xdotool): it drives Neverputt"
    if [ ! -x "$BENCH_OUT/floor" ] || [ "$BENCH_DIR/floor.c" -nt "$BENCH_OUT/floor" ]; then
        cc -O2 -o "$BENCH_OUT/floor" "$BENCH_DIR/floor.c" -lGL -lX11 -ldl || die "cannot build the floor program (needs libgl-dev and libx11-dev)"
    fi
}

# "name=folder" pairs of the builds to measure.
builds() {
    if [ -n "${MINIGOLF_BUILDS:-}" ]; then
        echo "$MINIGOLF_BUILDS" | tr ' ' '\n'
        return
    fi
    local app="$REPO/src/MiniGolf.Desktop/bin/Release/net10.0"
    if [ ! -x "$app/MiniGolf.Desktop" ]; then
        dotnet build "$REPO/src/MiniGolf.Desktop" -c Release >/dev/null || die "cannot build the game"
    fi
    echo "now=$app"
}

# Developer keys (R restart, W win) sit behind --developer in newer builds.
dev_flag() {
    local app="$1"
    if "$app/MiniGolf.Desktop" --developer --headless --frames 1 --data-dir "$BENCH_OUT/data-probe" >/dev/null 2>&1; then
        echo "--developer"
    fi
}

# probe_env APP FILE: the environment that makes the frame probe write its figures to FILE. A JIT
# build loads it as a startup hook (also builds older than the probe inside the game); a build
# compiled ahead of time loads no hooks and runs the game's own copy of the same probe.
# NO_PROBE=1: nothing (the probe's tables change when the collector first runs; see memory.sh).
probe_env() {
    [ "${NO_PROBE:-0}" = 1 ] && return
    if [ -f "$1/MiniGolf.Desktop.dll" ]; then
        echo "DOTNET_STARTUP_HOOKS=$BENCH_OUT/probe/FrameProbe.dll"
        echo "FRAMEPROBE_OUT=$2"
    else
        echo "MINIGOLF_FRAME_PROBE=$2"
    fi
}

NEVERPUTT=""
find_neverputt() {
    NEVERPUTT="$(command -v neverputt || true)"
    [ -z "$NEVERPUTT" ] && [ -x /usr/games/neverputt ] && NEVERPUTT=/usr/games/neverputt
    if [ -z "$NEVERPUTT" ] && command -v apt-get >/dev/null; then
        local sudo=""
        [ "$(id -u)" -ne 0 ] && sudo="sudo -n"
        DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq neverputt >/dev/null 2>&1 || true
        [ -x /usr/games/neverputt ] && NEVERPUTT=/usr/games/neverputt
    fi
    if [ -z "$NEVERPUTT" ]; then
        echo "bench: Neverputt is not installed and cannot be installed here; its column is skipped" >&2
        return 1
    fi
    # Its own home: 540 x 960 like ours, no multisampling (its default), sound off.
    mkdir -p "$BENCH_OUT/np-home/.neverball"
    printf 'width 540\nheight 960\nfullscreen 0\nsound_volume 0\nmusic_volume 0\n' > "$BENCH_OUT/np-home/.neverball/neverballrc"
    return 0
}

# run_game APP SECONDS SCRIPT|- [extra args...]: one windowed run under a fresh virtual screen.
# Prints the frame counter's, the probe's and GNU time's figures as "key value" lines.
run_game() {
    local app="$1" seconds="$2" script="$3"
    shift 3
    local out="$BENCH_OUT/run.$$"
    rm -f "$out".*
    local args=(--seconds "$seconds" --data-dir "$BENCH_OUT/data-$$")
    [ "$script" != "-" ] && args+=(--input-script "$script")
    rm -rf "$BENCH_OUT/data-$$"
    local probe
    mapfile -t probe < <(probe_env "$app" "$out.probe")
    "${XVFB[@]}" /usr/bin/time -f "maxrss_kb %M" -o "$out.time" \
        env LD_PRELOAD="$BENCH_OUT/framecount.so" FRAMECOUNT_OUT="$out.fc" "${probe[@]}" \
        "$app/MiniGolf.Desktop" "${args[@]}" "$@" >"$out.log" 2>&1
    flatten "$out.fc"
    cat "$out.probe" 2>/dev/null
    cat "$out.time" 2>/dev/null
    rm -rf "$BENCH_OUT/data-$$"
}

# run_headless APP SECONDS SCRIPT [extra args...]
run_headless() {
    local app="$1" seconds="$2" script="$3"
    shift 3
    local out="$BENCH_OUT/run.$$"
    rm -f "$out".*
    rm -rf "$BENCH_OUT/data-$$"
    local args=(--headless --seconds "$seconds" --data-dir "$BENCH_OUT/data-$$")
    [ "$script" != "-" ] && args+=(--input-script "$script")
    local probe
    mapfile -t probe < <(probe_env "$app" "$out.probe")
    /usr/bin/time -f "maxrss_kb %M" -o "$out.time" \
        env "${probe[@]}" "$app/MiniGolf.Desktop" "${args[@]}" "$@" >"$out.log" 2>&1
    cat "$out.probe" 2>/dev/null
    cat "$out.time" 2>/dev/null
    rm -rf "$BENCH_OUT/data-$$"
}

# run_neverputt SECONDS [MODE]: hole 1 of the first course for SECONDS, driven through the X
# server (xdotool) so that it does the same work as the game in the row:
#   card  left alone on its "Hole 01" card (start-up: the card is drawn over the course)
#   idle  Return at 1.5 s takes the card away; then aiming with the pointer still
#   aim   then the pointer moves back and forth from 2 s on, as a player aims
#   roll  then a shot: the button held from 2.5 s to 3.2 s, the ball rolls
#   play  then a shot every 5 s (the memory row's minute of play)
run_neverputt() {
    local seconds="$1" mode="${2:-card}"
    local out="$BENCH_OUT/run.$$"
    rm -f "$out".*
    HOME="$BENCH_OUT/np-home" timeout -s INT "$((seconds + 6))" "${XVFB[@]}" \
        /usr/bin/time -f "maxrss_kb %M" -o "$out.time" \
        bash "$BENCH_DIR/np-drive.sh" "$seconds" "$mode" "$NEVERPUTT" "$BENCH_OUT/framecount.so" "$out.fc" >"$out.log" 2>&1
    flatten "$out.fc"
    cat "$out.time" 2>/dev/null
}

# run_floor MODE SECONDS [W H]: the floor program (floor.c: an empty window that clears and presents
# at 60 Hz, through the game's raylib library or raw GLX) under a fresh virtual screen, with the same
# two rasteriser threads as the game's window.
run_floor() {
    local mode="$1" seconds="$2"
    shift 2
    local out="$BENCH_OUT/run.$$" raylib
    rm -f "$out".*
    raylib="$(find "$REPO/src/MiniGolf.Desktop/bin/Release/net10.0/runtimes" -name libraylib.so 2>/dev/null | head -n 1)"
    LP_NUM_THREADS="${LP_NUM_THREADS:-2}" "${XVFB[@]}" /usr/bin/time -f "maxrss_kb %M" -o "$out.time" \
        env RAYLIB_SO="$raylib" LD_PRELOAD="$BENCH_OUT/framecount.so" FRAMECOUNT_OUT="$out.fc" \
        "$BENCH_OUT/floor" "$mode" "$seconds" "$@" >"$out.log" 2>&1
    flatten "$out.fc"
    cat "$out.time" 2>/dev/null
}

# "frames N first_ms F ..." -> one "key value" line each (the line of the process that presented most).
flatten() { [ -f "$1" ] && sort -k2,2n "$1" | tail -n 1 | awk '{for (i = 1; i < NF; i += 2) print $i, $(i + 1)}'; }

# rounds MEASURE [NEVERPUTT]: ROUNDS interleaved rounds over the builds (B, from load_builds):
# each round calls "MEASURE name app dev-flag" for every build in turn, then NEVERPUTT (when given
# and Neverputt was found: have_np=1), so that a busy moment of the machine hits every build alike.
rounds() {
    local measure="$1" np="${2:-}" r b
    for r in $(seq "$ROUNDS"); do
        for b in "${B[@]}"; do
            "$measure" "${b%%=*}" "${b#*=}" "$(dev_flag "${b#*=}")"
        done
        if [ -n "$np" ] && [ "${have_np:-0}" = 1 ]; then
            "$np"
        fi
        echo "round $r done" >&2
    done
}

# load_builds: the builds to measure into the array B ("name=folder" each).
load_builds() { mapfile -t B < <(builds); }

# pick KEY < lines: the value of KEY.
pick() { awk -v k="$1" '$1 == k {print $2; exit}'; }

# median of the numbers on stdin.
median() { sort -g | awk '{a[NR] = $1} END {if (NR == 0) print "-"; else if (NR % 2) print a[(NR + 1) / 2]; else printf "%.2f\n", (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

# record TABLE KEY VALUE: keeps one value per round for the final medians.
record() { echo "$3" >> "$BENCH_OUT/rec.$$.$1.$2"; }
report() { local f="$BENCH_OUT/rec.$$.$1.$2"; [ -f "$f" ] && median < "$f" || echo "-"; }
values() { local f="$BENCH_OUT/rec.$$.$1.$2"; [ -f "$f" ] && tr '\n' ' ' < "$f"; }
cleanup_records() { rm -f "$BENCH_OUT"/rec.$$.* "$BENCH_OUT"/run.$$.*; }
