#!/usr/bin/env bash
# Row "managed bytes allocated per frame" and the allocation benchmark of the real loop: a minute
# of aiming, rolling, holing and restarting (scenarios/play-minute.txt), in the window and
# headless; the bytes allocated per frame after 120 warm-up frames by every thread (the main
# thread's share beside it), measured by the frame probe. Median and mean per frame, the number of frames that allocated at all, and the
# heaviest frames (index:bytes) so that one-time costs (a restart rebuilding the scene) show.
source "$(dirname "$0")/lib.sh"
build_tools
load_builds
S="$BENCH_DIR/scenarios"
FIRST=1
measure() {
    local name="$1" app="$2" dev="$3" out
    out=$(run_game "$app" 62 "$S/play-minute.txt" $dev)
    record "$name" wmed "$(pick bytes_per_frame_median <<<"$out")"; record "$name" wmean "$(pick bytes_per_frame_mean <<<"$out")"
    record "$name" wn "$(pick allocating_frames <<<"$out")/$(pick measured_frames <<<"$out")"
    record "$name" wamed "$(pick all_threads_bytes_per_frame_median <<<"$out")"; record "$name" wamean "$(pick all_threads_bytes_per_frame_mean <<<"$out")"
    record "$name" wan "$(pick all_threads_allocating_frames <<<"$out")"
    [ -f "$BENCH_OUT/rec.$$.$name.first" ] || echo "$name window heaviest: $(grep top_alloc_frames <<<"$out")" >&2
    out=$(run_headless "$app" 62 "$S/play-minute.txt" $dev)
    record "$name" hmed "$(pick bytes_per_frame_median <<<"$out")"; record "$name" hmean "$(pick bytes_per_frame_mean <<<"$out")"
    record "$name" hn "$(pick allocating_frames <<<"$out")/$(pick measured_frames <<<"$out")"
    record "$name" hamed "$(pick all_threads_bytes_per_frame_median <<<"$out")"; record "$name" hamean "$(pick all_threads_bytes_per_frame_mean <<<"$out")"
    record "$name" han "$(pick all_threads_allocating_frames <<<"$out")"
    [ -f "$BENCH_OUT/rec.$$.$name.first" ] || echo "$name headless heaviest: $(grep top_alloc_frames <<<"$out")" >&2
    touch "$BENCH_OUT/rec.$$.$name.first"
}
rounds measure
echo "# managed bytes per frame, a minute of play (median of $ROUNDS rounds): median / mean per frame; frames that allocated (every thread, then the main thread)"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name window, all threads: $(report "$name" wamed) / $(report "$name" wamean) B; allocating $(values "$name" wan); main thread: $(report "$name" wmed) / $(report "$name" wmean) B; allocating $(values "$name" wn)"
    echo "$name headless, all threads: $(report "$name" hamed) / $(report "$name" hamean) B; allocating $(values "$name" han); main thread: $(report "$name" hmed) / $(report "$name" hmean) B; allocating $(values "$name" hn)"
done
cleanup_records
