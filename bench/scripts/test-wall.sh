#!/usr/bin/env bash
# Row "test suite wall time": builds the solution once (Release), then times
# `dotnet test MiniGolf.slnx -c Release --no-build` ROUNDS times (GNU time, wall seconds) and
# prints each round, the median, and the test counts the runner reported.
#   REPO_DIR=/path/to/tree   the tree to measure (default: this one), so an older checkout can be
#                            measured beside this one in interleaved rounds:
#                            REPO_DIR="/tmp/old /work/wt/me" interleaves the trees, round by round.
source "$(dirname "$0")/lib.sh"
trees="${REPO_DIR:-$REPO}"
for tree in $trees; do
    dotnet build "$tree/MiniGolf.slnx" -c Release >"$BENCH_OUT/test-wall-build.log" 2>&1 || die "cannot build $tree (see $BENCH_OUT/test-wall-build.log)"
done
declare -A walls
for round in $(seq 1 "$ROUNDS"); do
    for tree in $trees; do
        log="$BENCH_OUT/test-wall-$(basename "$tree")-$round.log"
        /usr/bin/time -f "%e" -o "$BENCH_OUT/test-wall.time" dotnet test "$tree/MiniGolf.slnx" -c Release --no-build >"$log" 2>&1
        rc=$?
        wall=$(tail -n 1 "$BENCH_OUT/test-wall.time")
        walls[$tree]="${walls[$tree]:-} $wall"
        counts=$(grep -oE 'Total: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ | bc)
        failed=$(grep -oE 'Failed: +[0-9]+' "$log" | grep -oE '[0-9]+' | paste -sd+ | bc)
        echo "round $round: $(basename "$tree"): wall $wall s, exit $rc, $counts tests, $failed failed (log $log)"
    done
done
for tree in $trees; do
    median=$(echo "${walls[$tree]}" | tr ' ' '\n' | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}')
    echo "$(basename "$tree"): median wall $median s over $ROUNDS rounds"
done
