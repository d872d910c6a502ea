#!/usr/bin/env bash
# Makes the archive a player downloads: dist/MiniGolf-<version>-<rid>.tar.gz, one folder holding
# the native executable (compiled ahead of time, no .NET needed), its libraries and content, the
# icon, the desktop entry and its installer; no debug symbols (those go to a -symbols archive of
# their own). The version is the one the built program prints with --version.
#   tools/package.sh [RID]        (default linux-x64; needs clang or gcc)
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-linux-x64}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet publish src/MiniGolf.Desktop -c Release -r "$rid" -o "$work/app" >"$work/publish.log" 2>&1 \
    || { tail -n 30 "$work/publish.log"; echo "package: the publish failed" >&2; exit 1; }
# A trimming or ahead-of-time warning is a fault the JIT build would not show: no archive then.
if grep -E ': warning [A-Z]+[0-9]+' "$work/publish.log" | sort -u; then
    echo "package: the publish warned (above); no archive made" >&2
    exit 1
fi

read -r product version < <("$work/app/MiniGolf.Desktop" --version)
name="$product-$version-$rid"
mkdir -p "$work/$name" "$work/$name-symbols" dist

# Symbols apart; everything else is what the player gets.
find "$work/app" -maxdepth 1 \( -name '*.dbg' -o -name '*.pdb' \) -exec mv {} "$work/$name-symbols/" \;
cp -a "$work/app/." "$work/$name/"
cp tools/install-desktop-entry.sh "$work/$name/"
chmod +x "$work/$name/MiniGolf.Desktop" "$work/$name/install-desktop-entry.sh"

tar -C "$work" -czf "dist/$name.tar.gz" "$name"
echo "package: dist/$name.tar.gz ($(du -h "dist/$name.tar.gz" | cut -f1))"
if [ -n "$(ls -A "$work/$name-symbols")" ]; then
    tar -C "$work" -czf "dist/$name-symbols.tar.gz" "$name-symbols"
    echo "package: dist/$name-symbols.tar.gz (debug symbols, not for players)"
fi
