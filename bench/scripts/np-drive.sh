#!/usr/bin/env bash
# Runs under a virtual screen (lib.sh's run_neverputt): Neverputt's hole 1 with the frame counter,
# driven through the X server for SECONDS in MODE (see run_neverputt), then ended as a closed window.
#   np-drive.sh SECONDS MODE NEVERPUTT FRAMECOUNT_SO FRAMECOUNT_OUT
seconds="$1" mode="$2" np="$3"
LD_PRELOAD="$4" FRAMECOUNT_OUT="$5" "$np" --hole map-putt/01_easy.sol &
pid=$!
# The window is centred on the screen; the pointer works anywhere over it.
x=640 y=512
at() { sleep "$1"; }
drive() {
    [ "$mode" = card ] && return
    at 1.5; xdotool mousemove "$x" "$y" key Return
    case "$mode" in
        aim)
            at 0.5
            while :; do xdotool mousemove "$x" $((y + 60)); sleep 0.1; xdotool mousemove $((x + 40)) $((y - 40)); sleep 0.1; done ;;
        roll)
            at 1.0; xdotool mousemove $((x + 5)) "$y" mousedown 1; at 0.7; xdotool mouseup 1 ;;
        play)
            while :; do at 1.0; xdotool mousemove $((x + 5)) "$y" mousedown 1; at 0.7; xdotool mouseup 1; at 3.3; done ;;
    esac
}
drive &
driver=$!
sleep "$seconds"
kill "$driver" 2>/dev/null
# SIGINT is ignored in a background job of a script; the window library takes SIGTERM as a closed window.
kill -TERM "$pid" 2>/dev/null
wait "$pid"
