#!/usr/bin/env bash
# Puts the Linux build of Draxomel in your own folders, no root needed, so that it is in the
# applications menu with its icon and `draxomel` starts it from a terminal:
#   ~/.local/lib/draxomel/                    the program and its content
#   ~/.local/bin/draxomel                     a link to it (when nothing of that name is there)
#   $XDG_DATA_HOME/applications/draxomel.desktop, metainfo/draxomel.metainfo.xml and
#   icons/hicolor/<size>/apps/draxomel.png    ($XDG_DATA_HOME is ~/.local/share unless set)
# Every file and folder it makes is written in ~/.local/lib/draxomel-installed.txt, and
# `install-local.sh --uninstall` removes exactly those, and nothing else (not the saves).
#
#   install-local.sh                 from the folder it sits in (an unpacked build), or from a
#                                    source checkout: the newest dist/ archive, packed first if none
#   install-local.sh --from FILE     from this archive (.tar.gz) or unpacked build folder
#   install-local.sh --uninstall
set -euo pipefail

say() { echo "install-local: $*"; }
fail() { echo "install-local: $*" >&2; exit 1; }

[ -n "${HOME:-}" ] && [ -d "$HOME" ] || fail "HOME is not a folder."
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *) data=$HOME/.local/share ;; # the XDG rules ignore a relative value
esac
lib=$HOME/.local/lib
program=$lib/draxomel
bin=$HOME/.local/bin
manifest=$lib/draxomel-installed.txt

uninstall() {
  [ -f "$manifest" ] || { say "nothing to remove: no $manifest."; return 0; }
  local lines line i
  mapfile -t lines < "$manifest"
  rm -f -- "$manifest"
  # Files and links first, then the folders it made, the deepest (the last made) first, each only
  # if it is empty: a folder the player has since put something in stays, with that.
  for line in "${lines[@]}"; do
    case "$line" in
      "f "*|"l "*) rm -f -- "${line#? }" ;;
    esac
  done
  for ((i = ${#lines[@]} - 1; i >= 0; i--)); do
    line=${lines[i]}
    case "$line" in
      "d "*) rmdir -- "${line#d }" 2>/dev/null || true ;;
    esac
  done
  say "removed what was installed."
}

from=""
case "${1:-}" in
  --uninstall) [ $# -eq 1 ] || fail "--uninstall takes nothing more."; uninstall; exit 0 ;;
  --from) [ $# -eq 2 ] || fail "--from takes one archive or folder."; from=$2 ;;
  "") ;;
  -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
  *) fail "unknown option $1 (see --help)." ;;
esac

here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [ -z "$from" ]; then
  if [ -x "$here/draxomel" ] && [ -d "$here/content" ]; then
    from=$here
  elif [ -f "$here/publish.sh" ]; then
    newest() { ls -t "$here"/../dist/draxomel-*-linux-x64.tar.gz 2>/dev/null | head -n 1; }
    from=$(newest)
    if [ -z "$from" ]; then
      say "no Linux build in dist/ yet: packing one."
      "$here/publish.sh" linux-x64 >/dev/null
      from=$(newest)
    fi
  fi
  [ -n "$from" ] || fail "no build found beside this script; say which with --from."
fi

if [ -f "$from" ]; then
  tar -C "$work" -xzf "$from" || fail "cannot unpack $from."
  build=$(find "$work" -mindepth 2 -maxdepth 2 -name draxomel -type f -printf '%h\n' | head -n 1)
else
  build=$from
fi
[ -n "$build" ] && [ -x "$build/draxomel" ] && [ -d "$build/content" ] \
  || fail "$from is not a Linux build of Draxomel (no draxomel program and content folder)."
build=$(cd "$build" && pwd)
[ "$build" != "$program" ] || fail "$from is the installed copy itself."
for size in 16 32 48 64 128 256 512; do
  [ -f "$build/icons/draxomel-$size.png" ] || fail "$from has no icons/draxomel-$size.png."
done

# A second install replaces the first: what that one put there goes first.
[ -f "$manifest" ] && uninstall >/dev/null
[ ! -e "$program" ] || fail "$program is there but was not installed by this script; move it away first."

made=()
record() { made+=("$1 $2"); }
folder() {
  # Makes a folder and the missing ones above it, noting each one made.
  local path=$1 up
  [ -d "$path" ] && return 0
  up=$(dirname "$path")
  folder "$up"
  mkdir -- "$path"
  record d "$path"
}
put() {
  # Copies one file in, noting it.
  folder "$(dirname "$2")"
  cp -- "$1" "$2"
  record f "$2"
}

folder "$lib"
cp -a -- "$build" "$program"
record d "$program"
while IFS= read -r path; do
  if [ -d "$path" ]; then record d "$path"; else record f "$path"; fi
done < <(find "$program" -mindepth 1 | sort)

entry=$data/applications/draxomel.desktop
folder "$(dirname "$entry")"
sed -e "s|^Exec=.*|Exec=\"$program/draxomel\"|" -e "/^Exec=/a TryExec=$program/draxomel" "$build/draxomel.desktop" > "$entry"
record f "$entry"
put "$build/draxomel.metainfo.xml" "$data/metainfo/draxomel.metainfo.xml"
for size in 16 32 48 64 128 256 512; do
  put "$build/icons/draxomel-$size.png" "$data/icons/hicolor/${size}x$size/apps/draxomel.png"
done

if [ ! -e "$bin/draxomel" ] && [ ! -L "$bin/draxomel" ]; then
  folder "$bin"
  ln -s -- "$program/draxomel" "$bin/draxomel"
  record l "$bin/draxomel"
fi

printf '%s\n' "${made[@]}" > "$manifest"
say "installed $("$program/draxomel" --version) in $program; it is in the applications menu as Draxomel."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) [ -L "$bin/draxomel" ] && say "$bin is not on your PATH: start it from the menu, or as $program/draxomel." ;;
esac
exit 0
