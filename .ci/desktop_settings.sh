#!/usr/bin/env bash
# The desktop game with what the player and the system have treated badly: a screen without
# OpenGL, a closed or full standard output, a signal or a lost X server right after a choice on
# the home screen, a FIFO, a device, a foreign file or a link as its settings file, a fresh
# account without ~/.config, no home at all, a window larger than the screen, the temp file of a
# killed save, and odd command lines. Nothing the player or the system had may be lost or
# changed, and every run ends by itself within seconds. Needs xvfb and xdotool.
set -uo pipefail
set -m # jobs get their own process group, and SIGINT as usual (not ignored as for a plain `&`)
cd "$(dirname "$0")/.."
out=$PWD/out/desktop-settings
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
unset XDG_CONFIG_HOME XDG_STATE_HOME XDG_DATA_HOME

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "desktop settings: Xvfb and xdotool are needed"; exit 1
fi
if ! dotnet build src/Ludo.Desktop -c Release -o "$out/app" >"$out/build.log" 2>&1; then
  echo "desktop settings: the game did not build"; tail -20 "$out/build.log"; exit 1
fi
game=$out/app/Ludo.Desktop.dll

servers=()
trap 'for s in "${servers[@]}"; do kill "$s" 2>/dev/null; done' EXIT
# Starts a virtual screen: start_x ARGS...; sets $display and $xpid.
start_x() {
  display=""
  for n in $(seq 200 260); do [ -e /tmp/.X11-unix/X$n ] || { display=:$n; break; }; done
  Xvfb "$display" "$@" >"$out/xvfb${display#:}.log" 2>&1 & xpid=$!
  servers+=("$xpid")
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
}

failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }
ok() { echo "ok   $1"; }
# no unhandled exception and no crash in a run's log: NAME STATUS
sound() {
  local name=$1 status=$2
  if grep -q "Unhandled exception" "$out/$name.log"; then fail "$name" "unhandled exception"; grep -A8 "Unhandled exception" "$out/$name.log"; return 1; fi
  if [ "$status" -ge 124 ]; then fail "$name" "exit code $status (a crash, a signal or the time limit)"; tail -5 "$out/$name.log"; return 1; fi
  return 0
}
whole() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); assert isinstance(d, dict)' "$1" 2>/dev/null; }
# the settings file holds KEY = VALUE: FILE KEY VALUE
holds() { python3 -c 'import json,sys; sys.exit(str(json.load(open(sys.argv[1])).get(sys.argv[2])) != sys.argv[3])' "$1" "$2" "$3" 2>/dev/null; }

start_x -screen 0 1600x1200x24
export DISPLAY=$display

# --- A screen OpenGL cannot draw on: one line that says what is missing, exit code 1, no crash.
for row in "no-glx:-extension GLX -screen 0 1280x1024x24" "depth-8:-screen 0 1280x1024x8"; do
  name=${row%%:*}
  ( start_x ${row#*:}; DISPLAY=$display timeout 60 dotnet "$game" --prefs "$out/$name.json" --frames 30 >"$out/$name.log" 2>&1; echo $? >"$out/$name.status"; kill "$xpid" )
  status=$(cat "$out/$name.status")
  if [ "$status" != 1 ]; then fail "$name" "exit code $status, not 1"; tail -5 "$out/$name.log"
  elif ! grep -q "^Window: display :[0-9]* has no GLX extension" "$out/$name.log"; then fail "$name" "no line saying GLX is missing"; tail -5 "$out/$name.log"
  else ok "$name"; fi
done

# --- Standard output closed or full: the game goes on, and its log file gets every line.
for row in "stdout-closed:>&-" "stdout-full:>/dev/full"; do
  name=${row%%:*}
  state=$out/$name-state
  eval "XDG_STATE_HOME=\$state timeout 120 dotnet \"\$game\" --prefs \"\$out/\$name.json\" --demo --players red,yellow --seed 3 --frames 360 ${row#*:} 2>\"\$out/\$name.log\""
  status=$?
  sound "$name" "$status" || continue
  log=$state/Ludo/ludo.log
  if [ "$status" != 0 ]; then fail "$name" "exit code $status"; tail -5 "$out/$name.log"
  elif ! grep -q "^Log: .*standard output" "$log" 2>/dev/null; then fail "$name" "the log file does not say standard output is gone"
  elif ! grep -q "FbAdHandler" "$log" || ! grep -q "^Banner " "$log"; then fail "$name" "the log file misses the game's lines"
  else ok "$name"; fi
done

# --- A signal, or the X server going away, right after a choice on the home screen: the choice
# is saved, the log says why the game ended, and it ends with exit code 0. The mode buttons of the
# home screen in a 540 x 960 window: the player count 2, 3, 4 of each mode.
declare -A button=([isComp_3]="365 604" [isComp_4]="422 604" [Local_2]="307 683" [Local_3]="365 683" [Local_4]="422 683")
# Starts the game on a fresh settings file and picks a mode: choose NAME CHOICE; sets $pid.
choose() {
  local name=$1 choice=$2
  # the signals as a session gives them, even when this script was started with them ignored
  # (nohup, a background job): an ignored signal stays ignored across exec
  env --default-signal=INT,HUP,TERM dotnet "$game" --prefs "$out/$name.json" --size 540x960 >"$out/$name.log" 2>&1 & pid=$!
  local win
  win=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' 2>/dev/null | head -1)
  sleep 2 # the opening curtain, well before the more-games popup comes up at 5 s
  [ -n "$win" ] && xdotool mousemove --window "$win" ${button[$choice]} click 1
  sleep 0.7
}
# Waits up to 15 s for a job started here to end: ended PID; sets $status. A job that is still
# there is ended with its process group (the job's own, under `set -m`).
ended() {
  status=timeout
  for _ in $(seq 150); do kill -0 "$1" 2>/dev/null || { wait "$1"; status=$?; return; }; sleep 0.1; done
  kill -KILL -- "-$1" 2>/dev/null; wait "$1" 2>/dev/null
}
# TERM+HUP: both at once, as a session manager sends them at a logout; they are one request.
for row in TERM:Local_3 INT:isComp_4 HUP:Local_4 TERM+HUP:Local_2; do
  sigs=${row%%:*} choice=${row#*:} name=sig${row%%:*}
  choose "$name" "$choice"
  for s in ${sigs//+/ }; do kill -"$s" "$pid"; done
  ended "$pid"
  if [ "$status" != 0 ]; then fail "$name" "exit code $status"; tail -5 "$out/$name.log"; continue; fi
  sound "$name" 0 || continue
  # Signals sent together come in either order; the first is the request, and is said once.
  said=$(grep "^Quit: SIG[A-Z]* received" "$out/$name.log")
  if [ "$(grep -c . <<<"$said")" != 1 ] || ! grep -qE "^Quit: SIG(${sigs//+/|}) received" <<<"$said"; then fail "$name" "not one line about SIG${sigs//+/ or SIG}: ${said:-none}"
  elif [ "$(grep -c "^Quit: saved; the game has closed" "$out/$name.log")" != 1 ]; then fail "$name" "not saved once"; grep "^Quit" "$out/$name.log"
  elif ! holds "$out/$name.json" Selected_Cat "$choice"; then fail "$name" "the choice $choice is not in the settings file"; cat "$out/$name.json" 2>/dev/null
  elif ! whole "$out/$name.window.json"; then fail "$name" "the window's place was not written"
  else ok "$name"; fi
done
( start_x -screen 0 1600x1200x24; export DISPLAY=$display
  choose display-lost isComp_3; kill "$xpid"; ended "$pid"; echo "$status" >"$out/display-lost.status" )
status=$(cat "$out/display-lost.status")
if [ "$status" != 0 ]; then fail display-lost "exit code $status"; tail -5 "$out/display-lost.log"
elif ! grep -q "^Window: the display went away" "$out/display-lost.log"; then fail display-lost "no line about the display"
elif ! holds "$out/display-lost.json" Selected_Cat isComp_3; then fail display-lost "the choice is not in the settings file"
else ok display-lost; fi

# --- Things that are not a settings file, named with --prefs: each left exactly as it was, no file
# made beside it, and the game runs on to its frame limit within seconds.
# Runs the game on one: not_a_file NAME PATH
not_a_file() {
  local name=$1 path=$2 before after
  before=$(ls -la "$(dirname "$path")"; stat -c '%F %t:%T %s %Y' "$path")
  timeout 60 dotnet "$game" --prefs "$path" --frames 60 >"$out/$name.log" 2>&1 & pid=$!
  ended "$pid"
  after=$(ls -la "$(dirname "$path")"; stat -c '%F %t:%T %s %Y' "$path")
  if [ "$status" != 0 ]; then fail "$name" "exit code $status"; tail -5 "$out/$name.log"
  elif [ "$before" != "$after" ]; then fail "$name" "it was changed:"; diff <(echo "$before") <(echo "$after")
  elif ! grep -q "^Preferences: $path .*left as it is" "$out/$name.log"; then fail "$name" "no line saying the file was refused"
  else ok "$name"; fi
}
mkdir -p "$out/kinds/fifo" "$out/kinds/device" "$out/kinds/foreign"
mkfifo "$out/kinds/fifo/prefs.json"
not_a_file fifo "$out/kinds/fifo/prefs.json"
if [ "$(id -u)" = 0 ]; then
  mknod "$out/kinds/device/prefs.json" c 1 3
  not_a_file device "$out/kinds/device/prefs.json"
else
  echo "skip device: making a device node needs root"
fi
printf 'export PATH=$HOME/bin:$PATH\nalias ll="ls -l"\n' >"$out/kinds/foreign/.bashrc"
not_a_file foreign-file "$out/kinds/foreign/.bashrc"

# A link is read and saved through: it stays a link, and its target gets the settings.
mkdir -p "$out/link/real"
echo '{"Music": 0}' >"$out/link/real/prefs.json"
ln -s real/prefs.json "$out/link/prefs.json"
timeout 60 dotnet "$game" --prefs "$out/link/prefs.json" --frames 30 >"$out/link.log" 2>&1; status=$?
if sound link "$status"; then
  if [ ! -L "$out/link/prefs.json" ]; then fail link "the link was replaced"
  elif ! holds "$out/link/real/prefs.json" Music 0 || ! holds "$out/link/real/prefs.json" Sfx 1; then fail link "the target does not hold the settings"
  else ok link; fi
fi

# --- Where the files go: a fresh account without ~/.config gets them under its home, wherever
# the game was started; without any home, one line says so and nothing is written.
mkdir -p "$out/fresh-home" "$out/elsewhere"
(cd "$out/elsewhere" && HOME=$out/fresh-home timeout 60 dotnet "$game" --frames 30 >"$out/fresh-home.log" 2>&1); status=$?
if sound fresh-home "$status"; then
  if ! whole "$out/fresh-home/.config/Ludo/prefs.json"; then fail fresh-home "no settings file under the home's .config"
  elif [ ! -s "$out/fresh-home/.local/state/Ludo/ludo.log" ]; then fail fresh-home "no log under the home's .local/state"
  elif [ -n "$(ls -A "$out/elsewhere")" ]; then fail fresh-home "it wrote into the folder it was started from: $(ls -A "$out/elsewhere")"
  else ok fresh-home; fi
fi
(cd "$out/elsewhere" && HOME=$out/no-such-home timeout 60 dotnet "$game" --frames 30 >"$out/no-home.log" 2>&1); status=$?
if sound no-home "$status"; then
  if [ "$status" != 0 ]; then fail no-home "exit code $status"
  elif [ "$(grep -c "there is no home folder" "$out/no-home.log")" != 1 ]; then fail no-home "not one line saying there is no home"
  elif [ -e "$out/no-such-home" ] || [ -n "$(ls -A "$out/elsewhere")" ]; then fail no-home "it wrote files somewhere"
  else ok no-home; fi
fi

# --- A save killed midway left its temp file: gone at the next start, the settings kept.
mkdir -p "$out/stale"
echo '{"Music": 0}' >"$out/stale/prefs.json"
echo '{"Mus' >"$out/stale/prefs.json.2147483646.tmp"
timeout 60 dotnet "$game" --prefs "$out/stale/prefs.json" --frames 30 >"$out/stale.log" 2>&1; status=$?
if sound stale "$status"; then
  if [ -e "$out/stale/prefs.json.2147483646.tmp" ]; then fail stale "the stale temp file is still there"
  elif ! holds "$out/stale/prefs.json" Music 0; then fail stale "the settings were lost"
  else ok stale; fi
fi

# --- A window larger than the screen is shrunk to fit, with a line.
timeout 60 dotnet "$game" --prefs "$out/huge.json" --size 16384x16384 --frames 30 >"$out/huge.log" 2>&1; status=$?
if sound huge "$status"; then
  if [ "$status" != 0 ]; then fail huge "exit code $status"
  elif ! grep -q "^Window: 16384x16384 is larger than the screen (1600x1200); opening it at 1200x1200" "$out/huge.log"; then fail huge "no line about the shrunk window"; tail -3 "$out/huge.log"
  else ok huge; fi
fi

# --- A remembered window (window.json beside the settings) that no screen could hold: one no
# screen has is refused with its line, one merely larger than the screen is fitted to it as
# --size is; each run opens a window on the screen, and writes back a place that fits.
for row in "32768x960:0,0:size no screen has" "100000x960:0,0:size no screen has" "2147483647x960:0,0:size no screen has" \
           "20000x20000:0,0:size no screen has" "540x960:2147483647,0:position no screen has" "16000x16000:0,0:the remembered size 16000x16000 is larger than the screen"; do
  IFS=: read -r size at said <<<"$row"
  name=window-${size}-at-${at/,/-}
  mkdir -p "$out/$name"
  printf '{"X": %s, "Y": %s, "Width": %s, "Height": %s, "Screen": "screen", "Fullscreen": 0}' "${at%,*}" "${at#*,}" "${size%x*}" "${size#*x}" >"$out/$name/prefs.window.json"
  timeout 60 dotnet "$game" --prefs "$out/$name/prefs.json" --frames 30 --screenshot "$out/$name/shot.png" >"$out/$name.log" 2>&1; status=$?
  sound "$name" "$status" || continue
  fits=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(int(0 < d["Width"] <= 1600 and 0 < d["Height"] <= 1200))' "$out/$name/prefs.window.json" 2>/dev/null)
  if [ "$status" != 0 ]; then fail "$name" "exit code $status"; tail -5 "$out/$name.log"
  elif ! grep -q "^Window: .*$said" "$out/$name.log"; then fail "$name" "no line saying '$said'"; grep "^Window" "$out/$name.log"
  elif ! python3 .ci/check_png.py "$out/$name/shot.png" >/dev/null; then fail "$name" "no window drawn"
  elif [ "$fits" != 1 ]; then fail "$name" "the place written back does not fit the screen: $(cat "$out/$name/prefs.window.json")"
  else ok "$name"; fi
done

# --- --help: the player's options first, then those for checks and recordings under their own
# heading, then where this user's files are.
mkdir -p "$out/help-home"
HOME=$out/help-home dotnet "$game" --help >"$out/help.log" 2>&1; status=$?
order=$(awk '/^  --(prefs|frames|gallery) |^For checks and recordings:$|^Files:$/ { printf "%s|", $1 }' "$out/help.log")
if [ "$status" != 0 ]; then fail help "exit code $status"
elif [ "$order" != "--prefs|For|--frames|--gallery|Files:|" ]; then fail help "the options are not in their groups: $order"
elif ! grep -q "^  settings  *$out/help-home/.config/Ludo/prefs.json" "$out/help.log" || ! grep -q "^  log  *$out/help-home/.local/state/Ludo/ludo.log" "$out/help.log"; then fail help "it does not say where the settings and the log are"; tail -4 "$out/help.log"
else ok help; fi

# --- Command lines that name nothing or too much: refused with their own message, exit code 2.
for row in 'empty-screenshot|--screenshot|wants a path' 'empty-prefs|--prefs|wants a path' 'seed-range|--seed 99999999999|out of range' 'size-range|--size 99999999999x10|out of range'; do
  IFS='|' read -r name args message <<<"$row"
  if [ "$name" = empty-screenshot ] || [ "$name" = empty-prefs ]; then
    timeout 30 dotnet "$game" $args "" >"$out/$name.log" 2>&1; status=$?
  else
    timeout 30 dotnet "$game" $args >"$out/$name.log" 2>&1; status=$?
  fi
  if sound "$name" "$status"; then
    if [ "$status" != 2 ]; then fail "$name" "exit code $status, not 2"
    elif ! grep -q "$message" "$out/$name.log"; then fail "$name" "no '$message' in: $(head -1 "$out/$name.log")"
    else ok "$name"; fi
  fi
done

# --- A name longer than the player editor takes, given on the command line: refused as the
# editor would (the game keeps no name it would not take back), at once, whatever its length.
long_name=$(python3 -c 'print("x" * 100000)')
timeout 30 dotnet "$game" --players red,green --names "Ann,$long_name" --frames 30 >"$out/long-name.log" 2>&1; status=$?
if sound long-name "$status"; then
  if [ "$status" != 2 ]; then fail long-name "exit code $status, not 2"
  elif ! grep -q "^Ludo: --names: 'xxxxxxxxxxxx…' is longer than a name may be (12 characters)" "$out/long-name.log"; then fail long-name "no line saying the name is too long: $(head -c 200 "$out/long-name.log")"
  else ok long-name; fi
fi

echo "$failures desktop settings checks failed"
[ $failures = 0 ]
