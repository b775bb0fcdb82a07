#!/usr/bin/env bash
# Builds the linux-x64 release archive, unpacks it into a fresh folder and runs it from a different working folder:
# its version, its asset check and a short headless run. A missing asset or native library in the release fails here.
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

tools/release.sh --rid linux-x64 --output "$work/archives"
mkdir -p "$work/unpacked" "$work/elsewhere" "$work/data"
tar -C "$work/unpacked" -xzf "$work"/archives/Korvo-*-linux-x64.tar.gz
exe="$(ls "$work"/unpacked/Korvo-*-linux-x64/Korvo)"
expected="$(dotnet msbuild src/desktop/Korvo.Desktop.csproj -getProperty:Version)"

cd "$work/elsewhere"
export XDG_DATA_HOME="$work/data"   # the player's files of this run stay in the temporary folder
version="$("$exe" --version)"
[ "$version" = "$expected" ] || { echo "check-release: --version printed '$version', expected '$expected'" >&2; exit 1; }
"$exe" --check
"$exe" --headless --frames 120 --scene Battle
"$exe" --headless --frames 120
echo "check-release: the linux-x64 release $version runs from a fresh folder"
