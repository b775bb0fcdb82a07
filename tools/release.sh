#!/usr/bin/env bash
# Builds the player releases: one self-contained archive per platform, named with the project's version.
#
#   tools/release.sh                          # linux-x64, win-x64, osx-arm64, osx-x64 into dist/
#   tools/release.sh --rid linux-x64          # one platform (repeat --rid for more)
#   tools/release.sh --output /tmp/releases   # somewhere else
#
# Each archive holds one folder Korvo-VERSION-RID/ with the single-file executable (Korvo or Korvo.exe), the native
# window and SQLite libraries beside it, the assets, the player's README.txt, the game's LICENSE.txt and licenses/ for
# everything bundled; the Linux one adds a desktop entry and its installer. Linux and macOS archives are .tar.gz (the
# executable bit survives), Windows is .zip. osx-x64 is skipped with a warning if its packages do not restore.
# The code is compiled ahead of time (ReadyToRun), which halves the start-up for a larger executable.
# The build is not trimmed: the runtime finds components and settings by type name through reflection, and trimming
# also switches off the reflection-based JSON the battle's board snapshot is stored with.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

rids=()
output="$root/dist"
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("$2"); shift 2 ;;
    --output) output="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version="$(dotnet msbuild src/desktop/Korvo.Desktop.csproj -getProperty:Version)"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
mkdir -p "$output"
staging="$(mktemp -d)"
trap 'rm -rf "$staging"' EXIT

zip_folder() { # zip_folder ARCHIVE FOLDER (run in the folder's parent)
  if command -v zip >/dev/null; then zip -qr -9 "$1" "$2"
  elif command -v python3 >/dev/null; then python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1][:-4], "zip", ".", sys.argv[2])' "$1" "$2"
  else echo "release: neither zip nor python3 is installed; cannot write $1" >&2; return 1
  fi
}

# copy_licences RID FOLDER: the licence of every bundled package (its own licence and notice files from the package,
# or the text kept in tools/release/licenses/ for packages that ship none), the .NET runtime's and the fonts'.
# A bundled package with neither stops the release, so a new dependency cannot ship without its licence.
copy_licences() {
  local rid="$1" target="$2" path id files
  mkdir -p "$target"
  cp tools/release/licenses/*.txt "$target/"
  cp assets/fonts/LICENSE-DejaVu.txt "$target/DejaVu-fonts.txt"
  local runtime_pack
  runtime_pack="$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ | sort -V | tail -1)"
  cp "$runtime_pack/LICENSE.TXT" "$target/dotnet-runtime.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$target/dotnet-runtime-third-party-notices.txt"
  for path in $(grep -o '"path": "[^"]*"' src/desktop/obj/project.assets.json | sed 's/"path": "//; s/"$//' | grep -v '\.csproj$'); do
    id="${path%%/*}"
    [ -d "$packages/$path/lib" ] || [ -d "$packages/$path/runtimes" ] || continue  # analyzers and build tools ship nothing
    case "$id" in
      *.nativeassets.linux*) [[ "$rid" == linux-* ]] || continue ;;  # native libraries of other platforms
      *.nativeassets.win32) [[ "$rid" == win-* ]] || continue ;;
      *.nativeassets.macos) [[ "$rid" == osx-* ]] || continue ;;
    esac
    files="$(cd "$packages/$path" && ls -d LICENSE* NOTICE* THIRD-PARTY-NOTICES* Notices 2>/dev/null || true)"
    if [ -n "$files" ]; then
      mkdir -p "$target/$id"
      (cd "$packages/$path" && cp -r $files "$target/$id/")
      continue
    fi
    case "$id" in
      raylib-cs|system.commandline|microsoft.data.sqlite*|sqlitepclraw.*) ;;  # texts in tools/release/licenses/
      *) echo "release: the bundled package $path ships no licence file; add its licence to tools/release/licenses/" >&2; return 1 ;;
    esac
  done
  find "$target" -type f -exec chmod 644 {} +
}

built=()
for rid in "${rids[@]}"; do
  name="Korvo-$version-$rid"
  folder="$staging/$name"
  echo "release: $name"
  if ! dotnet publish src/desktop/Korvo.Desktop.csproj -c Release -r "$rid" --self-contained \
      -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=embedded -o "$folder" -v quiet -nologo > "$staging/$rid.log" 2>&1; then
    if [ "$rid" = osx-x64 ]; then echo "release: warning: osx-x64 did not build; skipped (see below)" >&2; tail -5 "$staging/$rid.log" >&2; continue; fi
    cat "$staging/$rid.log" >&2; exit 1
  fi

  cp tools/release/README.txt "$folder/README.txt"
  sed -i.bak "s/{VERSION}/$version/g" "$folder/README.txt" && rm "$folder/README.txt.bak"
  cp LICENSE "$folder/LICENSE.txt"
  copy_licences "$rid" "$folder/licenses"

  case "$rid" in
    linux-*)
      cp tools/release/linux/korvo.desktop tools/release/linux/install-desktop-entry.sh "$folder/"
      chmod +x "$folder/Korvo" "$folder/install-desktop-entry.sh" ;;
    osx-*) chmod +x "$folder/Korvo" ;;
  esac

  rm -f "$output/$name".tar.gz "$output/$name".zip
  case "$rid" in
    win-*) (cd "$staging" && zip_folder "$output/$name.zip" "$name"); built+=("$output/$name.zip") ;;
    *) tar -C "$staging" -czf "$output/$name.tar.gz" "$name"; built+=("$output/$name.tar.gz") ;;
  esac
done

echo "release: built ${#built[@]} archive(s):"
for archive in "${built[@]}"; do
  printf '  %s  %s\n' "$(du -h "$archive" | cut -f1)" "$archive"
done
