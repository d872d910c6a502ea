#!/usr/bin/env bash
# Row "headless whole shot, simulated / real time": BenchmarkDotNet's ShotBenchmark (a full-power
# shot to the hole and a soft putt on field 1) with its simulated-seconds-per-real-second column.
# SOURCES="name=DIR ..." runs it in other source trees (an older checkout) too.
source "$(dirname "$0")/lib.sh"
for s in ${SOURCES:-now=$REPO}; do
    name=${s%%=*}; dir=${s#*=}
    echo "# $name"
    (cd "$dir" && dotnet run -c Release --project bench/MiniGolf.Bench -- --filter '*ShotBenchmark*' --job short 2>&1 \
        | grep -E '^\| *(Method|FullPower|SoftPutt)' )
done
