#!/bin/sh
# Installs a published ParkLine folder for the current user: the game under ~/.local/lib/parkline, a
# launcher on ~/.local/bin, the desktop entry and its icons. Run it from the published folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
game=$here
[ -x "$game/ParkLine" ] || game=$(cd "$here/.." && pwd)
[ -x "$game/ParkLine" ] || { echo "install.sh: no ParkLine launcher beside this script" >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
dest=$HOME/.local/lib/parkline
mkdir -p "$dest" "$HOME/.local/bin" "$data/applications"
cp -R "$game/." "$dest/"
ln -sf "$dest/ParkLine" "$HOME/.local/bin/ParkLine"
for size in 256 128 64 32; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$dest/packaging/icons/parkline-$size.png" "$data/icons/hicolor/${size}x${size}/apps/parkline.png"
done
sed "s|^Exec=ParkLine|Exec=$dest/ParkLine|" "$dest/packaging/parkline.desktop" > "$data/applications/parkline.desktop"
echo "ParkLine installed in $dest; start it from the menu or with ParkLine"
