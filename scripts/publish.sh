#!/usr/bin/env bash
# Packs the builds a player downloads: one self-contained ReadyToRun build per system, each an
# archive in dist/ that unpacks into one folder holding the program, its content, the icon, a
# short README and the licences. Nothing needs to be installed to play it.
#
#   scripts/publish.sh                 every system: linux-x64 win-x64 osx-x64 osx-arm64
#   scripts/publish.sh linux-x64       only the ones named
#   DIST=out/dist scripts/publish.sh   somewhere else than dist/
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in
    *" $rid "*) ;;
    *) echo "publish: no build for '$rid'; the systems are: ${all_rids[*]}" >&2; exit 2 ;;
  esac
done

for rid in "${rids[@]}"; do
  if [[ $rid == win-* ]] && ! command -v zip >/dev/null; then
    echo "publish: the Windows archive is a .zip, and zip is not installed (apt-get install zip)" >&2
    exit 2
  fi
done

dist=${DIST:-$root/dist}
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

version=$(dotnet msbuild src/Draxomel.Desktop -getProperty:Version -p:Configuration=Release)
nuget=$(dotnet nuget locals global-packages --list | sed -e 's/^[^:]*: *//')

# The icons are painted by the game itself, on this machine, once for every archive.
dotnet run --project src/Draxomel.Desktop -c Release -- --write-icons "$work/icons" >/dev/null

# The Linux entry and metainfo are checked wherever the checkers are installed (desktop-file-utils,
# appstream). The metainfo's id is the bare name on purpose: it only earns a note (see the file).
if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate packaging/linux/draxomel.desktop
fi
if command -v appstreamcli >/dev/null; then
  appstreamcli validate --no-net --override=cid-desktopapp-is-not-rdns=info packaging/linux/draxomel.metainfo.xml >/dev/null
fi

for rid in "${rids[@]}"; do
  name="draxomel-$version-$rid"
  out="$work/$name"
  echo "publish: $name"
  dotnet publish src/Draxomel.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -o "$out" -nologo -v quiet >/dev/null

  # raylib comes as a native library per system: without it the window cannot open.
  case "$rid" in
    linux-*) native=libraylib.so ;;
    osx-*) native=libraylib.dylib ;;
    win-*) native=raylib.dll ;;
  esac
  [ -f "$out/$native" ] || { echo "publish: $rid has no $native" >&2; exit 1; }
  [ -d "$out/content" ] || { echo "publish: $rid has no content folder" >&2; exit 1; }
  if [[ $rid == win-* ]]; then
    # A window program (PE subsystem 2), or Explorer opens a console window behind the game.
    pe=$(od -An -t u4 -j 60 -N 4 "$out/draxomel.exe" | tr -d ' ')
    subsystem=$(od -An -t u2 -j $((pe + 92)) -N 2 "$out/draxomel.exe" | tr -d ' ')
    [ "$subsystem" = 2 ] || { echo "publish: $rid's draxomel.exe is no window program (subsystem $subsystem)" >&2; exit 1; }
  fi

  cp "$work/icons/draxomel.png" "$out/"
  case "$rid" in
    linux-*)
      mkdir -p "$out/icons"
      cp "$work"/icons/draxomel-*.png "$out/icons/"
      cp packaging/linux/draxomel.desktop packaging/linux/draxomel.metainfo.xml scripts/install-local.sh "$out/"
      chmod +x "$out/install-local.sh" ;;
    win-*) cp "$work/icons/draxomel.ico" "$out/" ;;
    osx-*) cp "$work/icons/draxomel.icns" "$out/" ;;
  esac

  sed -e "s/@VERSION@/$version/" -e "s/@RID@/$rid/" packaging/README.txt > "$out/README.txt"
  cp LICENSE "$out/LICENSE.txt"
  mkdir -p "$out/licences"
  cp packaging/licences/*.txt "$out/licences/"
  runtime_version=$(sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' "$out/draxomel.runtimeconfig.json" | head -n 1)
  runtime_pack="$nuget/microsoft.netcore.app.runtime.$rid/$runtime_version"
  cp "$runtime_pack/LICENSE.TXT" "$out/licences/dotnet-runtime.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licences/dotnet-runtime-third-party-notices.txt"

  case "$rid" in
    win-*)
      rm -f "$dist/$name.zip"
      (cd "$work" && zip -qr -9 "$dist/$name.zip" "$name") ;;
    *)
      rm -f "$dist/$name.tar.gz"
      tar -C "$work" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name" ;;
  esac
  rm -rf "$out"
done

ls -l "$dist"
