#!/usr/bin/env bash
# Row "the floor": CPU per presented frame of an empty window that only clears and presents at 60 Hz
# (floor.c), through the game's own raylib library and through raw GLX, on the same virtual screen,
# software GL and two rasteriser threads as the game; the anchor of the frame-cost rows
# (frame-cpu.sh measures it in the same interleaved rounds as the game).
#   SIZE=WxH   window size (default 540x960); a large one needs SCREEN_SPEC="-screen 0 1200x2000x24".
source "$(dirname "$0")/lib.sh"
build_tools
SIZE="${SIZE:-540x960}"
measure() {
    record floor raylib "$(FRAMECOUNT_WARMUP_MS=1000 run_floor raylib 6 ${SIZE%x*} ${SIZE#*x} | pick cpu_ms_per_frame)"
    record floor glx "$(FRAMECOUNT_WARMUP_MS=1000 run_floor glx 6 ${SIZE%x*} ${SIZE#*x} | pick cpu_ms_per_frame)"
}
for r in $(seq "$ROUNDS"); do measure; done
echo "# empty window at $SIZE, CPU ms per presented frame (median of $ROUNDS rounds): raylib / raw GLX"
echo "floor: $(report floor raylib) / $(report floor glx)   [$(values floor raylib)| $(values floor glx)]"
cleanup_records
