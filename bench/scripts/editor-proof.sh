#!/usr/bin/env bash
# Row "editor proof per field": the editor's Prove on each shipped field, as the editor runs it (a
# headless copy of the game, --headless --prove --fields FOLDER holding that one field); prints the
# wall time of each proof (start of the copy to its result line), its answer, and the median and
# the slowest over the fields. ROUNDS=N proofs per field (default 1), medians per field.
#   FIELDS="05 25 45"  only the fields whose file names start so.
#   HELPERS=H          the proof tries its candidates in H helper copies (--autoplay --jobs H).
source "$(dirname "$0")/lib.sh"
ROUNDS="${ROUNDS:-1}"
HELPERS="${HELPERS:-0}"
extra=()
if [ "$HELPERS" -gt 0 ]; then extra=(--autoplay --jobs "$HELPERS"); fi
app="$(builds | head -n 1)"; app="${app#*=}"
out="$BENCH_OUT/editor-proof.tsv"
: > "$out"
for file in "$REPO"/src/MiniGolf/Content/Fields/*.field; do
    name="$(basename "$file" .field)"
    if [ -n "${FIELDS:-}" ] && ! printf '%s\n' $FIELDS | grep -q "^${name:0:2}"; then continue; fi
    times=()
    for round in $(seq 1 "$ROUNDS"); do
        dir="$BENCH_OUT/proof-$name"
        rm -rf "$dir"; mkdir -p "$dir/fields"; grep -v "^bonus *$" "$file" > "$dir/fields/$name.field"  # a bonus field is proved as a normal one, as the editor does
        start=$(date +%s.%N)
        answer="$("$app/MiniGolf.Desktop" --headless --prove --fields "$dir/fields" --data-dir "$dir/data" --log-level error "${extra[@]}" | grep '^proof: ' | cut -f1,2)"
        end=$(date +%s.%N)
        times+=("$(echo "$end - $start" | bc)")
    done
    median="$(printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')"
    printf '%s\t%.2f\t%s\n' "$name" "$median" "${answer#proof: }" | tee -a "$out"
done
sort -t$'\t' -k2,2n "$out" | awk -F'\t' '{t[NR]=$2} END {printf "proofs: %d fields, median %.2f s, slowest %.2f s\n", NR, t[int((NR+1)/2)], t[NR]}'
awk -F'\t' '$2 > 3 {n++} END {printf "over 3 s: %d\n", n+0}' "$out"
