#!/usr/bin/env bash
# Row "autoplay of every field": the headless autoplay searches and plays every shipped field;
# prints the wall time, the simulations per second and the per-field shots.
#   JOBS=K    K copies side by side (default 1), taking the fields one at a time from one queue
#             file (--queue), so that no copy idles while another still has fields to search.
#             The queue names the fields longest search first when an earlier run of this script
#             left the per-field simulations ($BENCH_OUT/autoplay-costs.tsv; ORDER=run ignores it),
#             so that the copies end together; the first run takes them in the run order.
#   HELPERS=H each copy also tries its search's candidates in H helper copies (--jobs H).
#   RUNS="share:8 queue:8 queue:4:3"  several set-ups interleaved in every round, to compare: the
#             split (share: the older fixed one, --share I/K, every K-th field each; queue), the
#             copies and the helpers of each; default "queue:$JOBS:$HELPERS".
# The search is deterministic, so every round finds the same shots; ROUNDS gives the medians.
source "$(dirname "$0")/lib.sh"
JOBS="${JOBS:-1}"
HELPERS="${HELPERS:-0}"
RUNS="${RUNS:-queue:$JOBS:$HELPERS}"
ORDER="${ORDER:-cost}"
COSTS="$BENCH_OUT/autoplay-costs.tsv"
app="$(builds | head -n 1)"; app="${app#*=}"
one_run() {
    local round="$1" run="$2" order=run i data args split jobs helpers
    IFS=: read -r split jobs helpers <<<"$run"
    jobs="${jobs:-1}"; helpers="${helpers:-0}"
    rm -f "$BENCH_OUT"/autoplay-[0-9]*.tsv "$BENCH_OUT"/autoplay-[0-9]*.time "$BENCH_OUT/autoplay.queue"
    if [ "$split" = queue ] && [ "$ORDER" = cost ] && [ -s "$COSTS" ]; then
        { echo 0; sort -t$'\t' -k2,2nr "$COSTS" | cut -f1; } > "$BENCH_OUT/autoplay.queue"
        order=cost
    fi
    local start end
    start=$(date +%s.%N)
    for i in $(seq 0 $((jobs - 1))); do
        data="$BENCH_OUT/autoplay-data-$i"; rm -rf "$data"
        if [ "$split" = share ]; then args=(--share "$i/$jobs"); else args=(--queue "$BENCH_OUT/autoplay.queue"); fi
        [ "$helpers" -gt 0 ] && args+=(--jobs "$helpers")
        /usr/bin/time -f "%e" -o "$BENCH_OUT/autoplay-$i.time" "$app/MiniGolf.Desktop" --headless --autoplay --log-level error \
            --data-dir "$data" "${args[@]}" --report "$BENCH_OUT/autoplay-$i.tsv" >"$BENCH_OUT/autoplay-$i.log" 2>&1 &
    done
    wait
    end=$(date +%s.%N)
    local sims fields wall
    sims=$(cat "$BENCH_OUT"/autoplay-[0-9]*.tsv | sed -n 's/^# \([0-9]*\) simulations.*/\1/p' | paste -sd+ | bc)
    fields=$(cat "$BENCH_OUT"/autoplay-[0-9]*.tsv | grep -vc '^#')
    cat "$BENCH_OUT"/autoplay-[0-9]*.tsv | grep -v '^#' | sed -n 's/^\([^\t]*\)\t.*\tsimulations \([0-9]*\)\t.*/\1\t\2/p' > "$COSTS.new"
    [ "$(wc -l < "$COSTS.new")" = "$fields" ] && mv "$COSTS.new" "$COSTS"
    wall=$(echo "$end - $start" | bc)
    record "$run" wall "$wall"
    echo "round $round: $split, $jobs copies with $helpers helpers each$([ "$split" = queue ] && echo ", $order order"): wall $wall s, $fields fields, $sims simulations, $(echo "scale=1; $sims / $wall" | bc) simulations/s; each copy: $(cat "$BENCH_OUT"/autoplay-*.time | sort -n | tr '\n' ' ')s"
}
for round in $(seq 1 "$ROUNDS"); do
    for run in $RUNS; do one_run "$round" "$run"; done
done
cat "$BENCH_OUT"/autoplay-[0-9]*.tsv | grep -v '^#' | sort -n
echo "# autoplay of every field, wall s (median of $ROUNDS rounds; split:copies:helpers each)"
for run in $RUNS; do echo "$run: $(report "$run" wall)   [$(values "$run" wall)]"; done
cleanup_records
