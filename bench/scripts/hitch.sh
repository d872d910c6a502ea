#!/usr/bin/env bash
# Row "longest frame at a restart / at a field switch": the longest frame's wall time in a minute of
# restarts every 2 s (scenarios/restarts.txt), and in 8 s with one holed full-power shot and the
# switch to the next field (scenarios/switches.txt), after 120 warm-up frames; in the window (paced
# at 60 frames a second: a frame longer than 16.7 ms is a dropped one) and headless.
source "$(dirname "$0")/lib.sh"
build_tools
load_builds
S="$BENCH_DIR/scenarios"
measure() {
    local name="$1" app="$2" dev="$3"
    record "$name" wrestart "$(run_game "$app" 60 "$S/restarts.txt" $dev | pick frame_ms_max)"
    record "$name" wswitch "$(run_game "$app" 8 "$S/switches.txt" $dev | pick frame_ms_max)"
    record "$name" restart "$(run_headless "$app" 60 "$S/restarts.txt" $dev | pick frame_ms_max)"
    record "$name" switch "$(run_headless "$app" 8 "$S/switches.txt" $dev | pick frame_ms_max)"
}
rounds measure
echo "# longest frame, ms (median of $ROUNDS rounds): restart / field switch"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name window: $(report "$name" wrestart) / $(report "$name" wswitch)   [$(values "$name" wrestart)| $(values "$name" wswitch)]"
    echo "$name headless: $(report "$name" restart) / $(report "$name" switch)   [$(values "$name" restart)| $(values "$name" switch)]"
done
cleanup_records
