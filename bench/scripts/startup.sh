#!/usr/bin/env bash
# Row "start-up to the first frame that shows the course": ms from process start to the first
# presented frame and to the first one in which the course (grass green) is on screen.
source "$(dirname "$0")/lib.sh"
build_tools
have_np=0; find_neverputt && have_np=1
load_builds
measure() {
    local name="$1" app="$2" out
    out=$(run_game "$app" 2 -)
    record "$name" first "$(pick first_ms <<<"$out")"; record "$name" course "$(pick course_ms <<<"$out")"
}
measure_np() {
    local out
    out=$(run_neverputt 4)
    record neverputt first "$(pick first_ms <<<"$out")"; record neverputt course "$(pick course_ms <<<"$out")"
}
rounds measure measure_np
echo "# start-up, ms from process start (median of $ROUNDS rounds): first frame / first frame showing the course"
for b in "${B[@]}" neverputt=; do
    name=${b%%=*}
    [ "$name" = neverputt ] && [ $have_np = 0 ] && continue
    echo "$name: $(report "$name" first) / $(report "$name" course)   [$(values "$name" first)| $(values "$name" course)]"
done
cleanup_records
