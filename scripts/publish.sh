#!/usr/bin/env bash
# Makes the builds people install, one archive per system, in out/dist/:
#
#   ludo-VERSION-linux-x64.tar.gz   the program folder, a menu entry, the icons, install.sh and uninstall.sh
#   ludo-VERSION-win-x64.zip        the program folder, Ludo.exe carrying the icon
#   ludo-VERSION-osx-arm64.tar.gz   Ludo.app (Apple silicon)
#   ludo-VERSION-osx-x64.tar.gz     Ludo.app (Intel)
#   ludo-server-VERSION-RID.tar.gz  the dedicated room server for each system (.zip on Windows):
#                                   a folder with the program ludo-server (ludo-server.exe)
#
# Usage: scripts/publish.sh [RID ...]   (no RID: all four). Each build carries its own runtime, is
# precompiled for its system and has the runtime's unused parts trimmed away (see
# src/Ludo.Desktop/Ludo.Desktop.csproj). The first run fetches each system's runtime pack from NuGet.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "publish: no build for '$rid' (one of: ${all[*]})" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild src/Ludo.Desktop -getProperty:Version)
root=$PWD
work=$root/out/publish
dist=$root/out/dist
icons=$root/out/icons
mkdir -p "$work" "$dist"

# The icon in every file a system reads it from, painted by the game's own art.
echo "publish: icons"
dotnet run -c Release --project bench/Ludo.Bench -- icons --out "$icons" >"$work/icons.log" 2>&1 \
  || { cat "$work/icons.log"; exit 1; }

# Copies a file, making its folder.
put() { mkdir -p "$(dirname "$2")"; cp "$1" "$2"; }

# The folder of a finished build, archived: ARCHIVE FOLDER-TO-PACK (relative to its parent).
pack_tar() { rm -f "$1"; tar -C "$(dirname "$2")" -czf "$1" "$(basename "$2")"; }
pack_zip() {
  rm -f "$1"
  if command -v zip >/dev/null 2>&1; then (cd "$(dirname "$2")" && zip -qr -X "$1" "$(basename "$2")")
  else python3 -c 'import shutil,sys,os; os.chdir(os.path.dirname(sys.argv[2])); shutil.make_archive(sys.argv[1][:-4], "zip", ".", os.path.basename(sys.argv[2]))' "$1" "$2"
  fi
}

linux_layout() { # program folder → the folder the archive holds
  local app=$1 top=$2
  mv "$app" "$top"
  put packaging/linux/ludo.desktop "$top/share/applications/ludo.desktop"
  for png in "$icons"/hicolor/*/apps/ludo.png; do
    put "$png" "$top/share/icons/${png#"$icons"/}"
  done
  put packaging/linux/install.sh "$top/install.sh"
  put packaging/linux/uninstall.sh "$top/uninstall.sh"
  chmod +x "$top/install.sh" "$top/uninstall.sh"
}

mac_layout() { # program folder → Ludo.app
  local app=$1 bundle=$2
  mkdir -p "$bundle/Contents/Resources"
  mv "$app" "$bundle/Contents/MacOS"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$bundle/Contents/Info.plist"
  cp "$icons/ludo.icns" "$bundle/Contents/Resources/ludo.icns"
}

for rid in "${rids[@]}"; do
  echo "publish: $rid"
  stage=$work/$rid
  rm -rf "$stage"
  if ! dotnet publish src/Ludo.Desktop -c Release -r "$rid" -p:IconFolder="$icons/" -o "$stage/app" >"$work/$rid.log" 2>&1; then
    echo "publish: $rid failed"; tail -30 "$work/$rid.log"; exit 1
  fi
  name=ludo-$version-$rid
  case $rid in
    linux-*) linux_layout "$stage/app" "$stage/$name"; pack_tar "$dist/$name.tar.gz" "$stage/$name"; archive=$dist/$name.tar.gz ;;
    win-*)   mv "$stage/app" "$stage/$name"; pack_zip "$dist/$name.zip" "$stage/$name"; archive=$dist/$name.zip ;;
    osx-*)   mac_layout "$stage/app" "$stage/Ludo.app"; pack_tar "$dist/$name.tar.gz" "$stage/Ludo.app"; archive=$dist/$name.tar.gz ;;
  esac
  echo "publish: $(basename "$archive"): $(du -k "$archive" | cut -f1) KB ($(du -sk "$stage" | cut -f1) KB unpacked)"

  # The dedicated room server: the same rooms as the game hosts, alone, for playing over the internet.
  server=ludo-server-$version-$rid
  if ! dotnet publish src/Ludo.Server -c Release -r "$rid" -o "$stage/$server" >"$work/$rid-server.log" 2>&1; then
    echo "publish: $rid server failed"; tail -30 "$work/$rid-server.log"; exit 1
  fi
  exe=""; case $rid in win-*) exe=.exe ;; esac
  mv "$stage/$server/Ludo.Server$exe" "$stage/$server/ludo-server$exe"
  case $rid in
    win-*) pack_zip "$dist/$server.zip" "$stage/$server"; archive=$dist/$server.zip ;;
    *)     pack_tar "$dist/$server.tar.gz" "$stage/$server"; archive=$dist/$server.tar.gz ;;
  esac
  echo "publish: $(basename "$archive"): $(du -k "$archive" | cut -f1) KB ($(du -sk "$stage/$server" | cut -f1) KB unpacked)"
done
