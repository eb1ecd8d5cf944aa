#!/bin/sh
# Makes the players' archives of both systems, one command for a release:
#   parkline-VERSION-linux-x64.tar.gz and parkline-VERSION-win-x64.zip (self-contained, no symbols), and beside
#   them parkline-VERSION-linux-x64-symbols.tar.gz and parkline-VERSION-win-x64-symbols.zip (the game's .pdb files).
# Usage: tools/make-archives.sh [OUTPUT-DIR]   (default: artifacts/release in the repository)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/release}
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild "$root/src/ParkLine/ParkLine.csproj" -nologo -getProperty:Version)
work=$(mktemp -d "${TMPDIR:-/tmp}/parkline-release.XXXXXX")
trap 'rm -rf "$work"' EXIT INT TERM

for rid in linux-x64 win-x64; do
  name=parkline-$version-$rid
  echo "publishing $name" >&2
  # An artifacts folder of its own, so the publish leaves the developer's build alone.
  dotnet publish "$root/src/ParkLine" -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/artifacts-$rid" -o "$work/$name" -nologo -v quiet
  if [ -n "$(find "$work/$name" -name '*.pdb')" ]; then
    echo "make-archives: $name still carries .pdb files" >&2
    exit 1
  fi
  case $rid in
    win-*) other=$(find "$work/$name" \( -name '*.so' -o -name '*.sh' -o -name '*.desktop' -o -name ParkLine \) -print -quit) ;;
    *) other=$(find "$work/$name" \( -name '*.dll' -path '*native*' -o -name '*.exe' \) -print -quit) ;;
  esac
  if [ -n "$other" ]; then
    echo "make-archives: $name carries another system's file: $other" >&2
    exit 1
  fi
  mkdir -p "$work/$name-symbols"
  find "$work/artifacts-$rid/bin" -name 'ParkLine*.pdb' -exec cp {} "$work/$name-symbols/" \;
  rm -f "$out/$name".* "$out/$name-symbols".*
  case $rid in
    win-*)
      (cd "$work" && zip -qr9 "$out/$name.zip" "$name" && zip -qr9 "$out/$name-symbols.zip" "$name-symbols")
      ;;
    *)
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      tar -C "$work" -czf "$out/$name-symbols.tar.gz" "$name-symbols"
      ;;
  esac
done

for f in "$out"/parkline-"$version"-*; do
  bytes=$(wc -c < "$f")
  printf '%-48s %8.1f MB\n' "$(basename "$f")" "$(echo "$bytes" | awk '{print $1 / 1048576}')"
done
