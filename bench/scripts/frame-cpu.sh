#!/usr/bin/env bash
# Row "CPU time per drawn frame": process CPU (user + sys, all threads, software GL included) per
# presented frame, steady state, at 540 x 960 on a virtual X screen: idle on the first tee,
# aiming (finger held and moving), rolling (a medium shot); Neverputt's hole 1 beside it, doing the same.
# LP_NUM_THREADS=1 in the environment gives the one-rasteriser-thread row (frame-cpu-1thread.sh).
#   bench/scripts/frame-cpu.sh            ROUNDS=5 MINIGOLF_BUILDS="a=DIR b=DIR" bench/scripts/frame-cpu.sh
source "$(dirname "$0")/lib.sh"
build_tools
have_np=0; find_neverputt && have_np=1
load_builds
S="$BENCH_DIR/scenarios"
measure() {
    local name="$1" app="$2" v
    v=$(FRAMECOUNT_WARMUP_MS=2000 run_game "$app" 7 - | pick cpu_ms_per_frame); record "$name" idle "$v"
    v=$(FRAMECOUNT_WARMUP_MS=2000 run_game "$app" 7 "$S/aim.txt" | pick cpu_ms_per_frame); record "$name" aim "$v"
    v=$(FRAMECOUNT_WARMUP_MS=1600 run_game "$app" 5 "$S/roll.txt" | pick cpu_ms_per_frame); record "$name" roll "$v"
}
# Neverputt on the same work: its hole card taken away, aiming still, aiming with the pointer moving, rolling.
measure_np() {
    record neverputt idle "$(FRAMECOUNT_WARMUP_MS=2500 run_neverputt 8 idle | pick cpu_ms_per_frame)"
    record neverputt aim "$(FRAMECOUNT_WARMUP_MS=2500 run_neverputt 8 aim | pick cpu_ms_per_frame)"
    record neverputt roll "$(FRAMECOUNT_WARMUP_MS=3000 run_neverputt 6 roll | pick cpu_ms_per_frame)"
}
rounds measure measure_np
echo "# CPU ms per drawn frame (median of $ROUNDS rounds; LP_NUM_THREADS=${LP_NUM_THREADS:-default}); rounds in brackets"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name idle/aiming/rolling: $(report "$name" idle) / $(report "$name" aim) / $(report "$name" roll)   [$(values "$name" idle)| $(values "$name" aim)| $(values "$name" roll)]"
done
[ $have_np = 1 ] && echo "neverputt hole 1 idle/aiming/rolling: $(report neverputt idle) / $(report neverputt aim) / $(report neverputt roll)   [$(values neverputt idle)| $(values neverputt aim)| $(values neverputt roll)]"
cleanup_records
