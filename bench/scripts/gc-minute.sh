#!/usr/bin/env bash
# Row "garbage collections in a minute of play with a restart every 5 s": collections of each
# generation after warm-up, in the window, scenarios/play-minute.txt; and the managed heap at the end.
source "$(dirname "$0")/lib.sh"
build_tools
load_builds
S="$BENCH_DIR/scenarios"
measure() {
    local name="$1" app="$2" dev="$3" out
    out=$(run_game "$app" 62 "$S/play-minute.txt" $dev)
    record "$name" gc "$(pick gc0 <<<"$out")"; record "$name" gc1 "$(pick gc1 <<<"$out")"; record "$name" gc2 "$(pick gc2 <<<"$out")"
    record "$name" heap "$(pick gc_heap_mb <<<"$out")"
}
rounds measure
echo "# collections in a minute of play, window (median of $ROUNDS rounds): gen0 count (includes gen1/gen2 ones) / gen1 / gen2; managed heap MB at the end"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name: $(report "$name" gc) / $(report "$name" gc1) / $(report "$name" gc2); heap $(report "$name" heap) MB   [$(values "$name" gc)| $(values "$name" gc2)]"
done
cleanup_records
