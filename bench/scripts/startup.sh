#!/usr/bin/env bash
# Row "start-up to the first frame that shows the course": ms from process start to the first
# presented frame and to the first one in which the course (grass green) is on screen.
source "$(dirname "$0")/lib.sh"
build_tools
have_np=0; find_neverputt && have_np=1
mapfile -t B < <(builds)
for r in $(seq "$ROUNDS"); do
    for b in "${B[@]}"; do
        name=${b%%=*}; app=${b#*=}
        out=$(run_game "$app" 2 -)
        record "$name" first "$(pick first_ms <<<"$out")"; record "$name" course "$(pick course_ms <<<"$out")"
    done
    if [ $have_np = 1 ]; then
        out=$(run_neverputt 4)
        record neverputt first "$(pick first_ms <<<"$out")"; record neverputt course "$(pick course_ms <<<"$out")"
    fi
    echo "round $r done" >&2
done
echo "# start-up, ms from process start (median of $ROUNDS rounds): first frame / first frame showing the course"
for b in "${B[@]}" neverputt=; do
    name=${b%%=*}
    [ "$name" = neverputt ] && [ $have_np = 0 ] && continue
    echo "$name: $(report "$name" first) / $(report "$name" course)   [$(values "$name" first)| $(values "$name" course)]"
done
cleanup_records
