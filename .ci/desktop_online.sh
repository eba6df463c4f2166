#!/usr/bin/env bash
# Online play with two real game windows and a real server on this machine: a server process, one
# window hosting a room on it, the other joining by the room's code; the host starts the match,
# both play it by keys to the results. Both windows are shot at the same moment mid-match and at
# the results: their boards must be the same, and neither game may say its board differed from
# the server's. Each window has a virtual screen of its own. Needs xvfb, xdotool and imagemagick.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$PWD/out/desktop-online
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }
ok() { echo "ok   $1"; }
for tool in Xvfb xdotool import compare python3; do
  command -v $tool >/dev/null 2>&1 || { echo "desktop online: $tool is needed"; exit 1; }
done

if ! dotnet build src/Ludo.Desktop -o "$out/app" >"$out/build.log" 2>&1 || ! dotnet build src/Ludo.Server -o "$out/server" >>"$out/build.log" 2>&1; then
  echo "desktop online: the game or the server did not build"; tail -20 "$out/build.log"; exit 1
fi

pids=()
cleanup() {
  for p in "${pids[@]}"; do kill -- -"$p" 2>/dev/null || kill "$p" 2>/dev/null; done
  sleep 0.5
  for p in "${pids[@]}"; do kill -9 -- -"$p" 2>/dev/null || kill -9 "$p" 2>/dev/null; done
}
trap cleanup EXIT

port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
url=http://127.0.0.1:$port
# Game time three times as fast on the server and in both windows: the match takes minutes, not ten.
setsid dotnet "$out/server/Ludo.Server.dll" --urls "$url" --discovery-port 0 --time-scale 3 --log "$out/server.log" >"$out/server.out" 2>&1 &
pids+=($!)
for _ in $(seq 100); do grep -q "listening on" "$out/server.log" 2>/dev/null && break; sleep 0.2; done
grep -q "listening on $url" "$out/server.log" && ok "server" || { fail server "it did not start"; cat "$out/server.out"; exit 1; }

free_display() { for n in $(seq 150 250); do [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ] || { echo $n; return; }; done; }
# start_window NAME PHOTO ARGS...: a virtual screen and the game on it, in a home of its own.
start_window() {
  local who=$1 photo=$2; shift 2
  local n; n=$(free_display)
  Xvfb :$n -screen 0 600x1000x24 >/dev/null 2>&1 &
  pids+=($!)
  for _ in $(seq 50); do [ -e /tmp/.X11-unix/X$n ] && break; sleep 0.1; done
  mkdir -p "$out/$who"
  printf '{"OnlineName":"%s","OnlinePhoto":"Avatar/Avatar_%s","Music":0,"Sfx":0}\n' "$who" "$photo" >"$out/$who/prefs.json"
  DISPLAY=:$n XDG_STATE_HOME="$out/$who" setsid dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/$who/prefs.json" --no-ads \
    --discovery 127.0.0.1:9 --step 0.025 "$@" >"$out/$who/game.out" 2>&1 </dev/null &
  pids+=($!)
  eval "display_$who=:$n; pid_$who=$!"
}
window_of() { DISPLAY=$1 timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' 2>/dev/null | head -1; }
shot() { DISPLAY=$1 import -window "$2" "$3" 2>/dev/null; }
keys() { DISPLAY=$1 xdotool key --window "$2" "${@:3}" 2>/dev/null; }

start_window Ann 3 --host --seats 2 --server "$url"
win_ann=$(window_of "$display_Ann")
for _ in $(seq 150); do grep -q "Online: in room" "$out/Ann/game.out" && break; sleep 0.2; done
code=$(grep -o "Online: in room [A-Z0-9-]*" "$out/Ann/game.out" | head -1 | awk '{print $4}')
[ -n "$code" ] && ok "Ann hosts room $code" || { fail host "no room"; tail -20 "$out/Ann/game.out"; exit 1; }

start_window Bob 9 --join "$code" --server "$url"
win_bob=$(window_of "$display_Bob")
for _ in $(seq 150); do grep -q "Bob takes Yellow" "$out/server.log" && break; sleep 0.2; done
grep -q "Bob takes Yellow" "$out/server.log" && ok "Bob joins by the code" || { fail join "Bob is not in the room"; tail -20 "$out/Bob/game.out"; exit 1; }
sleep 1
shot "$display_Ann" "$win_ann" "$out/lobby-ann.png"; shot "$display_Bob" "$win_bob" "$out/lobby-bob.png"

# The host starts the match: the room's Start button, pressed with the mouse.
DISPLAY=$display_Ann xdotool mousemove --window "$win_ann" 170 645 click 1
for _ in $(seq 100); do grep -q "match 1 starts" "$out/server.log" && break; sleep 0.2; done
grep -q "match 1 starts" "$out/server.log" && ok "the host starts the match" || { fail start "no match"; exit 1; }

# Both play by keys, whoever's turn it is: Space rolls, 1 to 4 choose a token (each key does
# nothing where it has nothing to do). Once midway, the keys rest and both windows are shot.
same_board() { # the board's square (window pixels 20..520 x 230..730) of both shots, nearly alike
  local a=$1 b=$2 name=$3
  convert "$a" -crop 500x500+20+230 +repage "$out/$name-a.png"; convert "$b" -crop 500x500+20+230 +repage "$out/$name-b.png"
  local differ; differ=$(compare -metric AE -fuzz 12% "$out/$name-a.png" "$out/$name-b.png" /dev/null 2>&1 | cut -d' ' -f1)
  echo "$name: $differ of 250000 board pixels differ" >>"$out/compare.log"
  [ "${differ%%.*}" -lt 2500 ] 2>/dev/null
}
# Both windows shot, again until they show one board: each plays the server's events in its own
# time, and a loaded machine may keep one a moment behind. settled NAME WHO WHO (NAME-who.png)
settled() {
  local name=$1 a=$2 b=$3 da db wa wb
  da=display_$a db=display_$b wa=win_${a,,} wb=win_${b,,}
  for _ in $(seq 60); do
    shot "${!da}" "${!wa}" "$out/$name-${a,,}.png"; shot "${!db}" "${!wb}" "$out/$name-${b,,}.png"
    same_board "$out/$name-${a,,}.png" "$out/$name-${b,,}.png" "$name" && return 0
    sleep 0.5
  done
  return 1
}
started=$SECONDS
midway=0
while [ $((SECONDS - started)) -lt 900 ]; do
  grep -q "match 1 is over" "$out/server.log" && break
  if [ $midway = 0 ] && [ $((SECONDS - started)) -ge 40 ]; then
    if settled midway Ann Bob; then ok "the same board in both windows midway"; else fail midway "the boards differ ($(tail -1 "$out/compare.log"))"; fi
    midway=1
  fi
  keys "$display_Ann" "$win_ann" space 1 2 3 4
  keys "$display_Bob" "$win_bob" space 1 2 3 4
  sleep 0.2
done
grep -q "match 1 is over" "$out/server.log" && ok "the match is played to the results in $((SECONDS - started)) s" || fail results "no results within 15 minutes"
sleep 3
shot "$display_Ann" "$win_ann" "$out/results-ann.png"; shot "$display_Bob" "$win_bob" "$out/results-bob.png"
for who in Ann Bob; do
  if grep -q "Online: match 1 is over: .*; 0 turns here differed" "$out/$who/game.out"; then ok "$who's board was the server's at every turn"
  else fail "$who" "$(grep -E "Online: (match 1 is over|the board here differs|the server moved)" "$out/$who/game.out" | head -3)"; fi
done
# Each game checked every roll against the seed the server revealed, and both found the same dice code.
codes=$(for who in Ann Bob; do sed -n 's/^Online: Dice verified: all [0-9]* rolls follow from the server.s seed (dice code \(.*\))$/\1/p' "$out/$who/game.out"; done | sort -u)
if [ "$(grep -c "^Online: Dice verified: " "$out/Ann/game.out" "$out/Bob/game.out" | grep -c ':1$')" = 2 ] && [ "$(wc -w <<<"$codes")" = 1 ]; then ok "both games verified the dice: $codes"
else fail dice "$(grep -h "^Online: Dice" "$out/Ann/game.out" "$out/Bob/game.out" | head -2)"; fi
python3 .ci/check_png.py "$out/results-ann.png" && python3 .ci/check_png.py "$out/results-bob.png" && ok "screenshots" || fail screenshots "blank"

# Hosting on the player's own computer, as the game does by default: the server in the game's
# process, a friend joining it; the host closing the game ends the room for the friend.
# The usual port is taken here (by a listener of the check's own, or by whatever holds it): the
# game's server takes another and says so in one plain line, no error.
held="$out/port-held"
setsid python3 -c 'import socket, sys, time
s = socket.socket()
try: s.bind(("0.0.0.0", 47480)); s.listen()
except OSError: pass
open(sys.argv[1], "w").close(); time.sleep(600)' "$held" >/dev/null 2>&1 &
pids+=($!)
# The game starts only once the port is held (by the holder, or already by something else).
for _ in $(seq 100); do [ -e "$held" ] && break; sleep 0.1; done
start_window Cy 12 --host --seats 2
win_cy=$(window_of "$display_Cy")
for _ in $(seq 150); do grep -q "Online: in room" "$out/Cy/game.out" && break; sleep 0.2; done
code=$(grep -o "Online: in room [A-Z0-9-]*" "$out/Cy/game.out" | head -1 | awk '{print $4}')
hosted=$(grep -o "Server: listening on http://[0-9.]*:[0-9]*" "$out/Cy/game.out" | head -1 | sed 's/.*:\([0-9]*\)$/\1/')
[ -n "$code" ] && [ -n "$hosted" ] && ok "Cy hosts room $code on this computer, port $hosted" || { fail "own host" "no room"; tail -20 "$out/Cy/game.out"; exit 1; }
if grep -q "^Server: port 47480 is taken on this computer; the room server listens on another$" "$out/Cy/game.out" && ! grep -qE "^Server: (error|critical|warning) from" "$out/Cy/game.out"; then
  ok "the usual port taken: one plain line, port $hosted instead"
else fail "port taken" "$(grep -E "^Server: " "$out/Cy/game.out" | head -3)"; fi
start_window Dee 15 --join "$code" --server "http://127.0.0.1:$hosted"
win_dee=$(window_of "$display_Dee")
for _ in $(seq 150); do grep -q "Dee takes Yellow" "$out/Cy/game.out" && break; sleep 0.2; done
grep -q "Dee takes Yellow" "$out/Cy/game.out" && ok "Dee joins it" || fail "own host" "Dee is not in the room"
sleep 1
DISPLAY=$display_Cy xdotool mousemove --window "$win_cy" 170 645 click 1
for _ in $(seq 100); do grep -q "Online: match 1 of room" "$out/Dee/game.out" && break; sleep 0.2; done
for _ in $(seq 40); do
  keys "$display_Cy" "$win_cy" space 1 2 3 4
  keys "$display_Dee" "$win_dee" space 1 2 3 4
  sleep 0.2
done
if settled own Cy Dee; then ok "the same board in the host's window and the friend's"; else fail "own host" "the boards differ ($(tail -1 "$out/compare.log"))"; fi
# The host closes the game (the window's close, as SIGTERM does it): the friend is told.
kill -TERM "$pid_Cy"
for _ in $(seq 100); do grep -q "closed: The host has left" "$out/Dee/game.out" && break; sleep 0.2; done
grep -q "Online: room $code closed: The host has left: the room is closed." "$out/Dee/game.out" && ok "the host leaving ends the room for the friend, who is told" \
  || fail "own host" "the friend was not told: $(grep Online: "$out/Dee/game.out" | tail -2)"

echo "desktop online: $failures failed"
[ $failures = 0 ]
