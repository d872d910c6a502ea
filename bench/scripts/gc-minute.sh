#!/usr/bin/env bash
# Row "garbage collections in a minute of play with a restart every 5 s": collections of each
# generation after warm-up, in the window, scenarios/play-minute.txt.
source "$(dirname "$0")/lib.sh"
build_tools
mapfile -t B < <(builds)
S="$BENCH_DIR/scenarios"
for r in $(seq "$ROUNDS"); do
    for b in "${B[@]}"; do
        name=${b%%=*}; app=${b#*=}
        dev=$(dev_flag "$app")
        out=$(run_game "$app" 62 "$S/play-minute.txt" $dev)
        record "$name" gc "$(( $(pick gc0 <<<"$out") ))"; record "$name" gc2 "$(pick gc2 <<<"$out")"
        record "$name" gc1 "$(pick gc1 <<<"$out")"
    done
    echo "round $r done" >&2
done
echo "# collections in a minute of play, window (median of $ROUNDS rounds): gen0 count (includes gen1/gen2 ones) / gen1 / gen2"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name: $(report "$name" gc) / $(report "$name" gc1) / $(report "$name" gc2)   [$(values "$name" gc)]"
done
cleanup_records
