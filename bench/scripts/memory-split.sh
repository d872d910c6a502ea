#!/usr/bin/env bash
# Where the resident memory goes: each build (and Neverputt's hole 1) runs once under its own
# virtual screen; AT seconds in (default 12) its /proc/PID/smaps is summed by kind of mapping:
#   llvm      the LLVM library the software rasteriser compiles its shaders with (shared pages)
#   gl        Mesa's driver and the GL dispatch libraries
#   program   the game's executable and, for a JIT build, the .NET runtime, its JIT and assemblies
#   libs      every other shared library (C library, X11, audio, the window library)
#   malloc    the C heap (brk): the GL's shader compiler and buffers, the window library's batch
#   anon      anonymous mappings: the managed heap, large C allocations (textures), stacks
#   other     shared memory for the picture (MIT-SHM), the shader cache index, the rest
# The game plays scenarios/play-minute.txt meanwhile. One run per build: a breakdown, not a figure;
# memory.sh gives the medians.
source "$(dirname "$0")/lib.sh"
AT="${AT:-12}"
have_np=0; find_neverputt && have_np=1
load_builds

# split_smaps PID: one line of MB per kind.
split_smaps() {
    awk '
    function kind(path) {
        if (path == "") return "anon"
        if (path == "[heap]") return "malloc"
        if (path ~ /libLLVM/) return "llvm"
        if (path ~ /\/dri\/|gallium|libGL|glapi/) return "gl"
        if (path ~ /MiniGolf|\.dll$|libcoreclr|libclrjit|libclrgc|libhostfxr|libhostpolicy|libSystem\.|doublemapper/) return "program"
        if (path ~ /\.so/) return "libs"
        return "other"
    }
    /^[0-9a-f]+-[0-9a-f]+ / { k = kind(NF >= 6 ? $6 : ""); next }
    /^Rss:/ { mb[k] += $2 / 1024; total += $2 / 1024 }
    END {
        printf "total %6.1f |", total
        n = split("llvm gl program libs malloc anon other", order, " ")
        for (i = 1; i <= n; i++) printf " %s %5.1f", order[i], mb[order[i]]
        printf "\n"
    }' "/proc/$1/smaps"
}

# sample NAME COMMAND...: runs COMMAND under a fresh virtual screen, splits it at AT seconds and
# then stops it (SIGINT, as a closed window).
sample() {
    local name="$1"
    shift
    local pidfile="$BENCH_OUT/split.$$.pid"
    rm -f "$pidfile"
    timeout -s INT "$((AT + 20))" "${XVFB[@]}" \
        sh -c 'echo $$ > "$0"; exec "$@"' "$pidfile" "$@" >"$BENCH_OUT/split.$$.log" 2>&1 &
    local runner=$!
    sleep "$AT"
    local pid
    pid="$(cat "$pidfile" 2>/dev/null)"
    if [ -n "$pid" ] && [ -r "/proc/$pid/smaps" ]; then
        printf '%-10s %s\n' "$name" "$(split_smaps "$pid")"
        kill -INT "$pid" 2>/dev/null
    else
        echo "$name: not running at $AT s (see $BENCH_OUT/split.$$.log)"
    fi
    wait "$runner"
    rm -f "$pidfile"
}

echo "# resident MB by kind of mapping, $AT s in (one run each)"
for b in "${B[@]}"; do
    name=${b%%=*}
    app=${b#*=}
    rm -rf "$BENCH_OUT/data-split"
    sample "$name" "$app/MiniGolf.Desktop" --seconds "$((AT + 10))" --data-dir "$BENCH_OUT/data-split" \
        --input-script "$BENCH_DIR/scenarios/play-minute.txt" $(dev_flag "$app")
done
if [ $have_np = 1 ]; then
    HOME="$BENCH_OUT/np-home" sample neverputt "$NEVERPUTT" --hole map-putt/01_easy.sol
fi
rm -f "$BENCH_OUT"/split.$$.*
