#!/usr/bin/env bash
# The build people install, as they get it: scripts/publish.sh makes the Linux archive, which is
# unpacked and started from elsewhere under a virtual screen (120 frames, a screenshot that is not
# blank, the window's icon set), its sizes said; then install.sh and uninstall.sh in a home of
# their own (with a space in its path), which must leave it exactly as it was. Needs xvfb,
# xdotool, xprop and python3; desktop-file-validate when there is one.
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/out/published
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }
ok() { echo "ok   $1"; }

if ! bash scripts/publish.sh linux-x64 >"$out/publish.log" 2>&1; then
  echo "published: the linux-x64 build was not made:"; tail -30 "$out/publish.log"; exit 1
fi
python3 .ci/check_icons.py out/icons >"$out/icons.log" 2>&1 && ok "icon files whole: $(tr '\n' ' ' <"$out/icons.log")" || fail icon-files "$(cat "$out/icons.log")"
archive=$(ls out/dist/ludo-*-linux-x64.tar.gz 2>/dev/null | head -1)
[ -n "$archive" ] || { echo "published: no archive in out/dist"; exit 1; }
mkdir -p "$out/unpacked"
tar -C "$out/unpacked" -xzf "$archive"
app=$(ls -d "$out"/unpacked/ludo-*-linux-x64 | head -1)
echo "size: $(basename "$archive") $(stat -c %s "$archive") bytes; unpacked $(du -sb "$app" | cut -f1) bytes in $(find "$app" -type f | wc -l) files"

version=$(dotnet msbuild src/Ludo.Desktop -getProperty:Version)
said=$("$app/ludo" --version 2>&1)
[ "$said" = "Ludo $version" ] && ok "--version says $said" || fail version "'$said', not 'Ludo $version'"
"$app/ludo" --help | head -1 | grep -qx "Ludo $version" && ok "--help opens with the version" || fail help "--help does not open with 'Ludo $version'"

for n in $(seq 200 249); do [ -e /tmp/.X11-unix/X$n ] || { display=:$n; break; }; done
Xvfb "$display" -screen 0 1280x1024x24 >"$out/xvfb.log" 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
export DISPLAY=$display

# Started from another folder, with its own settings and log folders: the assets travel with it.
state=$out/state; mkdir -p "$state"
run_env=(env XDG_CONFIG_HOME="$state/config" XDG_STATE_HOME="$state/state" XDG_DATA_HOME="$state/data")
(cd / && timeout 120 "${run_env[@]}" "$app/ludo" --frames 120 --screenshot "$out/smoke.png") >"$out/smoke.log" 2>&1
status=$?
if [ $status != 0 ]; then fail smoke "exit code $status"; tail -20 "$out/smoke.log"
elif grep -q "Unhandled exception" "$out/smoke.log"; then fail smoke "unhandled exception"; grep -A8 "Unhandled exception" "$out/smoke.log"
elif ! python3 .ci/check_png.py "$out/smoke.png"; then fail smoke "the screenshot is blank"
else ok "120 frames from the unpacked archive, screenshot drawn"
fi
# The record of matches from the archive: SQLite's own library travels with it, and the trimmed build opens it.
if (cd / && timeout 60 "${run_env[@]}" "$app/ludo" --history-csv "$out/record.csv") >"$out/record.log" 2>&1 \
  && head -1 "$out/record.csv" | grep -q "^match,started,ended,mode" && [ -f "$state/data/Ludo/history.sqlite3" ] \
  && (cd / && "${run_env[@]}" "$app/ludo" --history) 2>&1 | grep -q "^No matches recorded yet"; then
  ok "the record of matches is made and read (SQLite's library came with it)"
else
  fail record "$(cat "$out/record.log")"
fi
first=$(head -1 "$state/state/Ludo/ludo.log" 2>/dev/null)
case $first in "--- Ludo $version ("*) ok "the log opens with the version: $first" ;; *) fail log-version "the log's first line is '$first'" ;; esac
grep -q "^Text: font" "$out/smoke.log" && fail fonts "$(grep "^Text: font" "$out/smoke.log" | head -2)" || ok "the fonts came with it"

# A room hosted from the trimmed build: its server (the rooms' cluster of one, in the game's process) starts and the room opens.
if (cd / && timeout 120 "${run_env[@]}" "$app/ludo" --host --seats 2 --frames 600 --prefs "$state/host-prefs.json") >"$out/host.log" 2>&1 \
  && grep -q "^Online: in room [2-9A-Z]\{3\}-[2-9A-Z]\{3\} as Red (the host)" "$out/host.log"; then
  ok "a room is hosted from the trimmed build"
else
  fail host "$(grep -E "Online|Server|Unhandled|Exception" "$out/host.log" | head -8)"
fi

# The window's icon, as the window system holds it.
(cd / && timeout 120 "${run_env[@]}" "$app/ludo" --frames 900) >"$out/icon-run.log" 2>&1 & pid=$!
win=$(timeout 30 xdotool search --sync --name '^Ludo$' 2>/dev/null | head -1)
sizes=""
for _ in $(seq 300); do
  [ -n "$win" ] && sizes=$(xprop -id "$win" _NET_WM_ICON 2>/dev/null | grep -o 'Icon ([0-9]* x [0-9]*)' | tr '\n' ' ')
  [ -n "$sizes" ] && break
  sleep 0.1
done
wm_class=$([ -n "$win" ] && xprop -id "$win" WM_CLASS 2>/dev/null)
kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
[ -n "$sizes" ] && ok "the window's icon is set: $sizes" || fail icon "no _NET_WM_ICON on the window"

# Installed and removed for a user of its own: nothing else in the home is touched, the menu entry
# starts the game, and a second install replaces the first.
home="$out/home with space"
mkdir -p "$home/.local/bin" "$home/.local/share/applications" "$home/.config/Ludo"
echo "someone else's" >"$home/.local/bin/other-tool"
echo "[Desktop Entry]" >"$home/.local/share/applications/other.desktop"
echo '{"Music":0}' >"$home/.config/Ludo/prefs.json"
snapshot() { (cd "$home" && find . -printf '%y %m %p %l\n' | sort && find . -type f -exec sha256sum {} + | sort); }
before=$(snapshot)
as_user=(env HOME="$home" PATH="$home/.local/bin:/usr/bin:/bin" XDG_DATA_HOME= XDG_CONFIG_HOME= XDG_STATE_HOME=)
if ! "${as_user[@]}" bash "$app/install.sh" >"$out/install.log" 2>&1; then fail install "install.sh failed"; cat "$out/install.log"
else
  entry=$home/.local/share/applications/ludo.desktop
  missing=""
  for f in "$home/.local/share/ludo/ludo" "$home/.local/share/ludo/assets/DejaVuSans.ttf" "$entry" \
           "$home/.local/share/icons/hicolor/48x48/apps/ludo.png" "$home/.local/share/icons/hicolor/256x256/apps/ludo.png"; do
    [ -f "$f" ] || missing="$missing $f"
  done
  [ -z "$missing" ] && ok "installed: program, menu entry, icons" || fail install "missing:$missing"
  [ "$("${as_user[@]}" ludo --version 2>&1)" = "Ludo $version" ] && ok "ludo on the PATH starts it" || fail launcher "ludo --version from ~/.local/bin"
  if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$entry" >"$out/validate.log" 2>&1 && ok "the menu entry is valid" || { fail desktop-entry "$(cat "$out/validate.log")"; }
  fi
  case $wm_class in *'"Ludo"'*) grep -qx "StartupWMClass=Ludo" "$entry" && ok "the menu entry names the window's class" || fail wm-class "StartupWMClass" ;;
    *) fail wm-class "the window's class is $wm_class" ;; esac
  # the menu entry's own command line, read as a desktop would
  mapfile -t cmd < <(python3 - "$entry" <<'EOF'
import re, shlex, sys
line = next(l for l in open(sys.argv[1], encoding="utf-8") if l.startswith("Exec="))[5:].rstrip("\n")
value = re.sub(r"\\(.)", lambda m: {"s": " ", "n": "\n", "t": "\t", "r": "\r"}.get(m.group(1), m.group(1)), line)
for arg in shlex.split(value.replace("%%", "\0")):
    print(arg.replace("\0", "%"))
EOF
)
  (cd / && timeout 120 "${as_user[@]}" XDG_CONFIG_HOME="$state/config" XDG_STATE_HOME="$state/state" XDG_DATA_HOME="$state/data" "${cmd[@]}" --frames 30) >"$out/entry-run.log" 2>&1 \
    && ok "the menu entry's command starts the game" || { fail entry-run "${cmd[*]} --frames 30"; tail -10 "$out/entry-run.log"; }
  "${as_user[@]}" bash "$app/install.sh" >"$out/reinstall.log" 2>&1 && ok "installed again over the first" || { fail reinstall "$(cat "$out/reinstall.log")"; }
  if "${as_user[@]}" "$home/.local/share/ludo/uninstall.sh" >"$out/uninstall.log" 2>&1; then
    after=$(snapshot)
    if [ "$before" = "$after" ]; then ok "uninstall.sh left the home exactly as it was"
    else fail uninstall "the home differs:"; diff <(echo "$before") <(echo "$after") | head -20
    fi
  else fail uninstall "$(cat "$out/uninstall.log")"
  fi
fi

# A file of someone else's where the game would go: the install stops and changes nothing.
echo "[Desktop Entry]" >"$home/.local/share/applications/ludo.desktop"
before=$(snapshot)
if "${as_user[@]}" bash "$app/install.sh" >"$out/blocked.log" 2>&1; then fail blocked "installed over a file that is not the game's"
elif [ "$before" != "$(snapshot)" ]; then fail blocked "a refused install changed the home"
else ok "a file in the way stops the install, nothing changed"
fi

# A file changed since the install is the player's now: uninstall leaves it, names it, and removes the rest.
home2=$out/home2; mkdir -p "$home2"
as_user2=(env HOME="$home2" XDG_DATA_HOME= PATH=/usr/bin:/bin)
"${as_user2[@]}" bash "$app/install.sh" >"$out/install2.log" 2>&1
changed=$home2/.local/share/applications/ludo.desktop
echo "Hidden=true" >>"$changed"
"${as_user2[@]}" "$home2/.local/share/ludo/uninstall.sh" >"$out/uninstall2.log" 2>&1
left=$(cd "$home2" && find . -type f | sort | tr '\n' ' ')
if [ "$left" = "./.local/share/applications/ludo.desktop " ] && grep -qF "$changed" "$out/uninstall2.log"; then ok "a changed file is left and named; the rest is removed"
else fail changed-file "left: $left; said: $(cat "$out/uninstall2.log")"
fi

# Installed again after the player edited the menu entry: the edit is theirs, as uninstall says of
# a changed file; the install keeps it, says so, and the uninstall after it still leaves it.
home3=$out/home3; mkdir -p "$home3"
as_user3=(env HOME="$home3" XDG_DATA_HOME= XDG_CONFIG_HOME= XDG_STATE_HOME= PATH=/usr/bin:/bin)
"${as_user3[@]}" bash "$app/install.sh" >"$out/install3.log" 2>&1
edited=$home3/.local/share/applications/ludo.desktop
echo "Hidden=true" >>"$edited"
edit=$(sha256sum <"$edited")
if ! "${as_user3[@]}" bash "$app/install.sh" >"$out/reinstall3.log" 2>&1; then fail kept-entry "the second install failed: $(cat "$out/reinstall3.log")"
elif [ "$(sha256sum <"$edited")" != "$edit" ]; then fail kept-entry "the second install wrote over the edited menu entry"
elif ! grep -qF "  $edited" "$out/reinstall3.log"; then fail kept-entry "the install did not say it kept $edited: $(cat "$out/reinstall3.log")"
elif [ ! -x "$home3/.local/share/ludo/ludo" ] || [ ! -L "$home3/.local/bin/ludo" ]; then fail kept-entry "the rest was not installed again"
else ok "a reinstall keeps the menu entry the player edited, and says so"; fi
"${as_user3[@]}" "$home3/.local/share/ludo/uninstall.sh" >"$out/uninstall3.log" 2>&1
left=$(cd "$home3" && find . -type f | sort | tr '\n' ' ')
[ "$left" = "./.local/share/applications/ludo.desktop " ] && grep -qF "$edited" "$out/uninstall3.log" \
  && ok "and the uninstall after it still leaves it, and names it" || fail kept-entry "after uninstall: $left; said: $(cat "$out/uninstall3.log")"

# A folder the install cannot write: ~/.local/bin a file, or (for a user who is not root) an
# applications folder that is read-only. The install checks every target first: it stops, names
# what is in the way, and nothing has changed.
home4=$out/home4; mkdir -p "$home4/.local"
as_user4=(env HOME="$home4" XDG_DATA_HOME= PATH=/usr/bin:/bin)
echo "not a folder" >"$home4/.local/bin"
snap4() { (cd "$home4" && find . -printf '%y %m %p\n' | sort && find . -type f -exec sha256sum {} + | sort); }
before=$(snap4)
if "${as_user4[@]}" bash "$app/install.sh" >"$out/bin-file.log" 2>&1; then fail bin-file "installed with ~/.local/bin a file"
elif [ "$before" != "$(snap4)" ]; then fail bin-file "a refused install changed the home:"; diff <(echo "$before") <(snap4) | head
elif ! grep -q "$home4/.local/bin: $home4/.local/bin is a file, not a folder" "$out/bin-file.log"; then fail bin-file "it did not say why: $(cat "$out/bin-file.log")"
else ok "~/.local/bin a file stops the install before anything is copied"; fi
rm -f "$home4/.local/bin"
# (root writes into a read-only folder all the same: as root, the install runs as nobody)
as_player=()
if [ "$(id -u)" = 0 ] && command -v setpriv >/dev/null 2>&1; then
  as_player=(setpriv --reuid=65534 --regid=65534 --clear-groups)
fi
if [ "$(id -u)" != 0 ] || [ ${#as_player[@]} -gt 0 ]; then
  mkdir -p "$home4/.local/share/applications"
  [ ${#as_player[@]} = 0 ] || chown -R 65534:65534 "$home4"
  chmod 555 "$home4/.local/share/applications"
  before=$(snap4)
  if "${as_player[@]}" "${as_user4[@]}" bash "$app/install.sh" >"$out/read-only.log" 2>&1; then fail read-only "installed into a read-only applications folder"
  elif [ "$before" != "$(snap4)" ]; then fail read-only "a refused install changed the home"
  elif ! grep -q "applications: the folder is not writable" "$out/read-only.log"; then fail read-only "it did not say why: $(cat "$out/read-only.log")"
  else ok "a read-only applications folder stops the install before anything is copied"; fi
  chmod 755 "$home4/.local/share/applications"
else
  echo "skip read-only: root writes into a read-only folder all the same, and there is no setpriv"
fi

# Uninstall says the settings and the log stay, and where; the empty lock files the game keeps
# beside them go, but not one a running game holds, and nothing of the player's.
home5=$out/home5; mkdir -p "$home5/.config/Ludo" "$home5/.local/state/Ludo" "$home5/.local/share/Ludo"
as_user5=(env HOME="$home5" XDG_DATA_HOME= XDG_CONFIG_HOME= XDG_STATE_HOME= PATH=/usr/bin:/bin)
echo '{"Music":0}' >"$home5/.config/Ludo/prefs.json"
: >"$home5/.config/Ludo/prefs.json.lock"; : >"$home5/.config/Ludo/window.json.lock"
echo "log" >"$home5/.local/state/Ludo/ludo.log"; : >"$home5/.local/state/Ludo/match.json.lock"
echo "matches" >"$home5/.local/share/Ludo/history.sqlite3"
"${as_user5[@]}" bash "$app/install.sh" >"$out/install5.log" 2>&1
# a running game's lock: held from before the uninstall starts (the file says so) to after it ends
held=$out/held5; rm -f "$held"
flock -o -x "$home5/.local/state/Ludo/match.json.lock" sh -c 'echo $$ >"$1"; exec sleep 120' sh "$held" & holder=$!
for _ in $(seq 300); do [ -s "$held" ] && break; sleep 0.1; done
"${as_user5[@]}" "$home5/.local/share/ludo/uninstall.sh" >"$out/uninstall5.log" 2>&1
kill $holder "$(cat "$held" 2>/dev/null)" 2>/dev/null; wait $holder 2>/dev/null
left=$(cd "$home5" && find . -type f | sort | tr '\n' ' ')
if [ "$left" != "./.config/Ludo/prefs.json ./.local/share/Ludo/history.sqlite3 ./.local/state/Ludo/ludo.log ./.local/state/Ludo/match.json.lock " ]; then fail players-files "left: $left"
elif ! grep -qF "  $home5/.config/Ludo" "$out/uninstall5.log" || ! grep -qF "  $home5/.local/state/Ludo" "$out/uninstall5.log" || ! grep -qF "  $home5/.local/share/Ludo" "$out/uninstall5.log" || ! grep -q "settings and the log stay" "$out/uninstall5.log"; then fail players-files "it did not say where the settings and the log stay: $(cat "$out/uninstall5.log")"
else ok "uninstall says where the settings and the log stay, and takes only the game's idle lock files"; fi

# The dedicated server's archive: unpacked elsewhere, started on a free port, /health answers.
server_archive=$(ls out/dist/ludo-server-*-linux-x64.tar.gz 2>/dev/null | head -1)
if [ -z "$server_archive" ]; then fail server-archive "no ludo-server archive in out/dist"
else
  mkdir -p "$out/server"; tar -C "$out/server" -xzf "$server_archive"
  srv=$(ls -d "$out"/server/ludo-server-*-linux-x64 | head -1)
  echo "size: $(basename "$server_archive") $(stat -c %s "$server_archive") bytes; unpacked $(du -sb "$srv" | cut -f1) bytes"
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
  (cd / && exec timeout 60 "$srv/ludo-server" --urls "http://127.0.0.1:$port" --discovery-port 0) >"$out/server.log" 2>&1 &
  server_pid=$!
  health=""
  for _ in $(seq 100); do
    health=$(python3 -c "import urllib.request,sys; print(urllib.request.urlopen('http://127.0.0.1:$port/health', timeout=2).read().decode())" 2>/dev/null) && break
    sleep 0.2
  done
  kill $server_pid 2>/dev/null; wait $server_pid 2>/dev/null
  case $health in *'"status":"ok"'*) ok "ludo-server from its archive answers /health: $health" ;; *) fail server "no answer at /health"; tail -10 "$out/server.log" ;; esac
  grep -q "^--- Ludo server $version " "$out/server.log" && ok "its log opens with its version" || fail server-log "$(head -1 "$out/server.log")"
fi

[ $failures = 0 ] || { echo "published: $failures failed"; exit 1; }
echo "published: all passed"
