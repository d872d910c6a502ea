#!/usr/bin/env bash
# Row "peak resident memory": playing (20 s: aiming, a shot, holing) and after a minute of play
# with a restart every 5 s (scenarios/play-minute.txt); Neverputt's hole 1 for 20 s of play (a shot
# every 5 s).
source "$(dirname "$0")/lib.sh"
# Without the frame probe: its per-frame tables (3.5 MB of large arrays at the first frame) make the
# collector sweep the boot's data early, which lowers the figure of a build whose budget is large.
NO_PROBE=1
build_tools
have_np=0; find_neverputt && have_np=1
load_builds
S="$BENCH_DIR/scenarios"
measure() {
    local name="$1" app="$2" dev="$3" v
    v=$(run_game "$app" 20 "$S/play-minute.txt" $dev | pick maxrss_kb); record "$name" play "$((v / 1024))"
    v=$(run_game "$app" 62 "$S/play-minute.txt" $dev | pick maxrss_kb); record "$name" minute "$((v / 1024))"
}
measure_np() { local v; v=$(run_neverputt 20 play | pick maxrss_kb); record neverputt play "$((v / 1024))"; }
rounds measure measure_np
echo "# peak resident MB (median of $ROUNDS rounds): playing 20 s / a minute with a restart every 5 s"
for b in "${B[@]}"; do
    name=${b%%=*}
    echo "$name: $(report "$name" play) / $(report "$name" minute)   [$(values "$name" play)| $(values "$name" minute)]"
done
[ $have_np = 1 ] && echo "neverputt hole 1, 20 s of play: $(report neverputt play)   [$(values neverputt play)]"
cleanup_records
