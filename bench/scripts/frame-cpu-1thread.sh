#!/usr/bin/env bash
# Row "the same with one software-GL thread": frame-cpu.sh with LP_NUM_THREADS=1 for every program.
LP_NUM_THREADS=1 exec "$(dirname "$0")/frame-cpu.sh" "$@"
