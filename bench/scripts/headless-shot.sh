#!/usr/bin/env bash
# Row "headless whole shot, simulated / real time": BenchmarkDotNet's ShotBenchmark (a full-power
# shot to the hole and a soft putt on field 1) with its simulated-seconds-per-real-second column.
# SOURCES="name=DIR ..." runs it in other source trees (an older checkout) too.
source "$(dirname "$0")/lib.sh"
for s in ${SOURCES:-now=$REPO}; do
    name=${s%%=*}; dir=${s#*=}
    echo "# $name"
    log="$BENCH_OUT/headless-shot-$name.log"
    (cd "$dir" && dotnet run -c Release --project bench/MiniGolf.Bench -- --filter '*ShotBenchmark*' --job short >"$log" 2>&1)
    grep -E '^\| *(Method|FullPower|SoftPutt)' "$log"
    # A shot that did not fire (or did not end as it should) leaves its row at NA: say why and fail.
    if grep -qE '^\| *(FullPower|SoftPutt)[A-Za-z]* *\| *NA' "$log" || ! grep -qE '^\| *SoftPutt' "$log"; then
        grep -E 'InvalidOperationException|Exception:' "$log" | sort -u >&2
        die "a shot benchmark did not run (log: $log)"
    fi
done
