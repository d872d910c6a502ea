#!/usr/bin/env bash
# Row "autoplay of every field": the headless autoplay searches and plays every shipped field;
# prints the per-field shots, the wall time (GNU time) and the simulations per second.
#   JOBS=K   K copies side by side, each taking every K-th field (--share I/K); default 1.
# The search is deterministic, so every round finds the same shots; ROUNDS gives the medians.
source "$(dirname "$0")/lib.sh"
JOBS="${JOBS:-1}"
app="$(builds | head -n 1)"; app="${app#*=}"
for round in $(seq 1 "$ROUNDS"); do
    rm -f "$BENCH_OUT"/autoplay-*.tsv
    start=$(date +%s.%N)
    for i in $(seq 0 $((JOBS - 1))); do
        data="$BENCH_OUT/autoplay-$round-$i"; rm -rf "$data"
        /usr/bin/time -v -o "$BENCH_OUT/autoplay-$i.time" "$app/MiniGolf.Desktop" --headless --autoplay --log-level error \
            --data-dir "$data" --share "$i/$JOBS" --report "$BENCH_OUT/autoplay-$i.tsv" >"$BENCH_OUT/autoplay-$i.log" 2>&1 &
    done
    wait
    end=$(date +%s.%N)
    sims=$(cat "$BENCH_OUT"/autoplay-*.tsv | sed -n 's/^# \([0-9]*\) simulations.*/\1/p' | paste -sd+ | bc)
    wall=$(echo "$end - $start" | bc)
    echo "round $round: jobs $JOBS, wall $wall s, $sims simulations, $(echo "scale=1; $sims / $wall" | bc) simulations/s"
done
cat "$BENCH_OUT"/autoplay-*.tsv | grep -v '^#' | sort -n
