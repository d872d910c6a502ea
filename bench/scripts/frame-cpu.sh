#!/usr/bin/env bash
# Row "CPU time per drawn frame": process CPU (user + sys, all threads, software GL included) per
# presented frame, steady state, at 540 x 960 on a virtual X screen: idle on the first tee,
# aiming (finger held and moving), rolling (a medium shot); Neverputt's hole 1 beside it, doing the same.
# LP_NUM_THREADS=1 in the environment gives the one-rasteriser-thread row (frame-cpu-1thread.sh).
# The floor program (floor.sh: an empty window through the game's raylib) runs in the same rounds,
# and each figure is also given over it. SIZE=WxH runs the window at another size (1080x1920 needs
# SCREEN_SPEC="-screen 0 1200x2000x24").
#   bench/scripts/frame-cpu.sh            ROUNDS=5 MINIGOLF_BUILDS="a=DIR b=DIR" bench/scripts/frame-cpu.sh
source "$(dirname "$0")/lib.sh"
build_tools
have_np=0; find_neverputt && have_np=1
load_builds
S="$BENCH_DIR/scenarios"
SIZE="${SIZE:-540x960}"
measure() {
    local name="$1" app="$2" v size=(--size "$SIZE")
    [ "$name" = "${B[0]%%=*}" ] && record floor raylib "$(FRAMECOUNT_WARMUP_MS=1000 run_floor raylib 6 ${SIZE%x*} ${SIZE#*x} | pick cpu_ms_per_frame)"
    v=$(FRAMECOUNT_WARMUP_MS=2000 run_game "$app" 7 - "${size[@]}" | pick cpu_ms_per_frame); record "$name" idle "$v"
    v=$(FRAMECOUNT_WARMUP_MS=2000 run_game "$app" 7 "$S/aim.txt" "${size[@]}" | pick cpu_ms_per_frame); record "$name" aim "$v"
    v=$(FRAMECOUNT_WARMUP_MS=1600 run_game "$app" 5 "$S/roll.txt" "${size[@]}" | pick cpu_ms_per_frame); record "$name" roll "$v"
}
# over FIGURE: the figure over the floor's median.
over() { awk -v a="$1" -v b="$(report floor raylib)" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.1fx", a / b }'; }
# Neverputt on the same work: its hole card taken away, aiming still, aiming with the pointer moving, rolling.
measure_np() {
    record neverputt idle "$(FRAMECOUNT_WARMUP_MS=2500 run_neverputt 8 idle | pick cpu_ms_per_frame)"
    record neverputt aim "$(FRAMECOUNT_WARMUP_MS=2500 run_neverputt 8 aim | pick cpu_ms_per_frame)"
    record neverputt roll "$(FRAMECOUNT_WARMUP_MS=3000 run_neverputt 6 roll | pick cpu_ms_per_frame)"
}
rounds measure measure_np
echo "# CPU ms per drawn frame at $SIZE (median of $ROUNDS rounds; LP_NUM_THREADS=${LP_NUM_THREADS:-default}); rounds in brackets; over the floor"
echo "floor (empty window, the game's raylib): $(report floor raylib)   [$(values floor raylib)]"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name idle/aiming/rolling: $(report "$name" idle) / $(report "$name" aim) / $(report "$name" roll)   [$(values "$name" idle)| $(values "$name" aim)| $(values "$name" roll)]   over the floor: $(over "$(report "$name" idle)") / $(over "$(report "$name" aim)") / $(over "$(report "$name" roll)")"
done
[ $have_np = 1 ] && echo "neverputt hole 1 idle/aiming/rolling: $(report neverputt idle) / $(report neverputt aim) / $(report neverputt roll)   [$(values neverputt idle)| $(values neverputt aim)| $(values neverputt roll)]"
cleanup_records
