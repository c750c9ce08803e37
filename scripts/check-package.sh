#!/usr/bin/env bash
# The Linux build a player downloads, checked as a player gets it: packed, unpacked somewhere
# else, started from yet another folder (--version, and a headless run to its dump), then put in
# a throwaway home with install-local.sh and taken out again, which must leave nothing behind.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
DIST="$work/dist" ./scripts/publish.sh linux-x64 >/dev/null
archive=$(ls "$work"/dist/draxomel-*-linux-x64.tar.gz)

mkdir "$work/unpacked" "$work/elsewhere" "$work/home"
tar -C "$work/unpacked" -xzf "$archive"
program=$(ls -d "$work"/unpacked/draxomel-*-linux-x64)/draxomel

cd "$work/elsewhere"
version=$(HOME="$work/home" "$program" --version)
case "$version" in
  "draxomel "[0-9]*) ;;
  *) echo "check-package: --version said '$version'" >&2; exit 1 ;;
esac
HOME="$work/home" XDG_DATA_HOME= XDG_STATE_HOME= XDG_CONFIG_HOME= \
  "$program" --headless --ticks 200 --dump - > "$work/dump.json"
grep -q '"tick": 200' "$work/dump.json" || { echo "check-package: the unpacked build's dump has no tick 200" >&2; exit 1; }
rm -rf "$work/home" && mkdir "$work/home"

HOME="$work/home" XDG_DATA_HOME= "$(dirname "$program")/install-local.sh" >/dev/null
for f in .local/lib/draxomel/draxomel .local/share/applications/draxomel.desktop \
  .local/share/metainfo/draxomel.metainfo.xml .local/share/icons/hicolor/512x512/apps/draxomel.png; do
  [ -e "$work/home/$f" ] || { echo "check-package: install-local.sh put no ~/$f" >&2; exit 1; }
done
if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "$work/home/.local/share/applications/draxomel.desktop"
fi
HOME="$work/home" "$(dirname "$program")/install-local.sh" --uninstall >/dev/null
left=$(find "$work/home" -mindepth 1)
[ -z "$left" ] || { echo "check-package: install-local.sh --uninstall left: $left" >&2; exit 1; }
echo "check-package: $(basename "$archive") unpacks, runs ($version) and installs cleanly"
