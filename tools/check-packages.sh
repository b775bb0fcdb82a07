#!/usr/bin/env bash
# Packs the runtime, the kit and the SDK stand-ins into samples/local-feed, checks what each package holds (README,
# XML documentation, licence, the project's version, no dependency on the games or the window), then builds and tests
# the sample game against those packages with a fresh package cache, the way a developer outside this repository would.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v unzip >/dev/null; then   # reads the packages' contents
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq unzip >/dev/null) \
    || { echo "check-packages: unzip is not installed and could not be installed" >&2; exit 1; }
fi
version="$(dotnet msbuild src/platform/Korvo.Platform.csproj -getProperty:Version)"
feed="samples/local-feed"
rm -rf "$feed"
for project in src/platform/Korvo.Platform.csproj src/kit/KorvoGameKit.csproj src/simulated-sdks/Korvo.SimulatedSdks.csproj; do
  dotnet pack "$project" -c Release -o "$feed" -nologo -v quiet
done

problems=0
for id in Korvo.Platform KorvoGameKit Korvo.SimulatedSdks; do
  package="$feed/$id.$version.nupkg"
  if [ ! -f "$package" ]; then echo "check-packages: $package was not produced" >&2; problems=1; continue; fi
  contents="$(unzip -l "$package")"
  nuspec="$(unzip -p "$package" "$id.nuspec")"
  for wanted in "README.md" "lib/net10.0/$id.dll" "lib/net10.0/$id.xml"; do
    grep -q " $wanted\$" <<<"$contents" || { echo "check-packages: $id lacks $wanted" >&2; problems=1; }
  done
  grep -q '<license type="expression">MIT</license>' <<<"$nuspec" || { echo "check-packages: $id has no licence expression" >&2; problems=1; }
  if grep -oE '<dependency id="[^"]*"' <<<"$nuspec" | grep -qE '"(Raylib-cs|Korvo|Korvo.Battle|Flommet|Korvo.Simulator|ScottPlot)"'; then
    echo "check-packages: $id depends on a game or the window:" >&2; grep -oE '<dependency id="[^"]*"' <<<"$nuspec" >&2; problems=1
  fi
done
[ "$problems" -eq 0 ] || exit 1

# A fresh package cache: the packages just packed, never an older build cached under the same version.
cache="$(mktemp -d)"
trap 'rm -rf "$cache"' EXIT
NUGET_PACKAGES="$cache" dotnet test samples/Orbit.slnx -p:KorvoVersion="$version" -nologo
echo "check-packages: the sample builds and passes against the $version packages"
