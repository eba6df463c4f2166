#!/usr/bin/env bash
# The desktop game under a virtual screen, treated badly: its window resized tiny and huge,
# minimised and restored; closed in the middle of the opening curtain, a computer's pending roll,
# a move and an ad; started without its fonts, without sound, offline, on a broken settings file
# and with folders it cannot write; a match kept across a closed game and a killed one.
# (desktop_settings.sh has the settings file, the display and the console treated badly.) Each
# run must end by itself with exit code 0 and no unhandled exception, and leave a settings file
# that is whole. Needs xvfb and xdotool.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$PWD/out/desktop-faults
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
  echo "desktop faults: Xvfb and xdotool are needed"; exit 1
fi
if ! dotnet build src/Ludo.Desktop -c Release -o "$out/app" >"$out/build.log" 2>&1; then
  echo "desktop faults: the game did not build"; tail -20 "$out/build.log"; exit 1
fi

for n in $(seq 150 199); do [ -e /tmp/.X11-unix/X$n ] || { display=:$n; break; }; done
Xvfb "$display" -screen 0 1600x1200x24 >"$out/xvfb.log" 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
export DISPLAY=$display

failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }

# Checks one finished run: exit code, no unhandled exception, a whole settings file (when it should have one).
check() {
  local name=$1 status=$2 prefs=$3
  local log=$out/$name.log
  if [ "$status" != 0 ]; then fail "$name" "exit code $status"; tail -15 "$log"; return; fi
  if grep -q "Unhandled exception" "$log"; then fail "$name" "unhandled exception"; grep -A8 "Unhandled exception" "$log"; return; fi
  if [ -n "$prefs" ] && ! python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); assert isinstance(d, dict)' "$prefs" 2>/dev/null; then
    fail "$name" "the settings file $prefs is not whole"; return
  fi
  echo "ok   $name"
}

# Runs the game to its frame limit: NAME PREFS ARGS...
run() {
  local name=$1 prefs=$2; shift 2
  timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$prefs" "$@" >"$out/$name.log" 2>&1
  check "$name" $? "$prefs"
}

# Closed at chosen frames of a match the computer plays: the opening curtain, the computer's
# first roll pending and under way, moves and turn passes with their delays.
for frames in 1 8 40 125 200 500; do
  run "closed-at-frame-$frames" "$out/closed-$frames.json" --demo --players red,green,yellow,blue --seed 7 --frames "$frames"
done

# Closed with an ad on screen: the Back key on the home screen asks for an interstitial.
prefs=$out/closed-on-ad.json
dotnet "$out/app/Ludo.Desktop.dll" --prefs "$prefs" --frames 900 >"$out/closed-on-ad.log" 2>&1 & pid=$!
win=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' | head -1)
sleep 2.5
[ -n "$win" ] && xdotool key --window "$win" Escape
wait $pid; check closed-on-ad $? "$prefs"
grep -q "Interstitial ad logged impression." "$out/closed-on-ad.log" || echo "note closed-on-ad: no interstitial was up when the game closed"

# The window resized tiny and huge, minimised and restored, during a match; then a screenshot.
prefs=$out/window.json
dotnet "$out/app/Ludo.Desktop.dll" --prefs "$prefs" --demo --frames 1500 --screenshot "$out/window.png" >"$out/window.log" 2>&1 & pid=$!
win=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' | head -1)
if [ -n "$win" ]; then
  for size in "1 1" "4000 3000" "240 320" "1600 100" "100 1200" "16 16"; do
    xdotool windowsize "$win" $size 2>/dev/null; sleep 0.3
  done
  xdotool windowminimize "$win" 2>/dev/null; sleep 0.5
  xdotool windowmap "$win" 2>/dev/null; xdotool windowactivate "$win" 2>/dev/null
  xdotool windowsize "$win" 540 960 2>/dev/null
else
  fail window "no window appeared"
fi
wait $pid; check window $? "$prefs"
python3 .ci/check_png.py "$out/window.png" >/dev/null || fail window "it drew nothing after the window was restored"

# Hidden by its own script before its frame limit: the limit still ends it.
run hidden-at-frame-limit "$out/hidden.json" --script "0.2 hide" --frames 60
grep -q "^Quit: 60 frames are run" "$out/hidden-at-frame-limit.log" || fail hidden-at-frame-limit "no line saying the frames were run"

# Without its fonts: labels are not drawn, and it says so once per face.
cp -r "$out/app" "$out/nofont"; rm -f "$out/nofont/assets/"*.ttf
timeout 120 dotnet "$out/nofont/Ludo.Desktop.dll" --prefs "$out/nofont.json" --frames 60 >"$out/no-font.log" 2>&1
check no-font $? "$out/nofont.json"
grep -q "^Text: font .* is missing" "$out/no-font.log" || fail no-font "no log line about the missing font"

# No sound device (a virtual screen has none): one line, then silence.
grep -q "Audio: no audio device" "$out/window.log" || echo "note: an audio device was found, so its absence was not tried"

# Offline, without ads.
run offline-no-ads "$out/offline.json" --offline --no-ads --demo --players red,yellow --frames 300

# A broken settings file: the game's own is set aside, the game on defaults, a fresh file written;
# one named with --prefs is the player's, and is left untouched.
mkdir -p "$out/config/Ludo"
printf '{"Music": 1, "Sfx' >"$out/config/Ludo/prefs.json"
XDG_CONFIG_HOME=$out/config timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --frames 30 >"$out/broken-settings.log" 2>&1
check broken-settings $? "$out/config/Ludo/prefs.json"
[ -f "$out/config/Ludo/prefs.json.corrupt" ] || fail broken-settings "the broken file was not kept aside"
printf '{"Music": 1, "Sfx' >"$out/broken.json"
timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/broken.json" --frames 30 >"$out/broken-named.log" 2>&1
check broken-named $? ""
if [ "$(cat "$out/broken.json")" != '{"Music": 1, "Sfx' ] || [ -e "$out/broken.json.corrupt" ]; then
  fail broken-named "the file named with --prefs was changed or moved"
fi

# Folders that cannot be written: the settings folder and the log folder are plain files.
echo "not a folder" >"$out/blocker"
XDG_STATE_HOME=$out/blocker timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/blocker/prefs.json" --frames 30 >"$out/unwritable.log" 2>&1
check unwritable $? ""
grep -q "Preferences: could not save" "$out/unwritable.log" || fail unwritable "no log line about the settings that could not be saved"

# A match kept across runs: closed at its frame limit, then killed outright mid-match; each time
# the kept match is whole, and the next start offers it.
keep=$out/keep-state
whole_match() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); assert d["version"] == 1 and len(d["lineUp"]) == 4' "$1" 2>/dev/null; }
XDG_STATE_HOME=$keep timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" --players red,green,yellow,blue --human green --seed 7 --frames 400 >"$out/keep-closed.log" 2>&1
check keep-closed $? "$out/keep.json"
whole_match "$keep/Ludo/match.json" || fail keep-closed "no whole kept match after the game closed"
XDG_STATE_HOME=$keep dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" --players red,green,yellow,blue --human green --seed 8 >"$out/keep-killed.log" 2>&1 & pid=$!
sleep 6; kill -9 $pid 2>/dev/null; wait $pid 2>/dev/null
whole_match "$keep/Ludo/match.json" || fail keep-killed "no whole kept match after the game was killed"
XDG_STATE_HOME=$keep timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" --frames 60 >"$out/keep-offered.log" 2>&1
check keep-offered $? "$out/keep.json"
grep -q "^Match: offering the kept match" "$out/keep-offered.log" || fail keep-offered "the kept match was not offered at the next start"

# Two windows of the game on one kept match: the first plays it; the second, started meanwhile, is
# told it is open elsewhere, offers a new match and, seated at once with a match of its own, keeps
# that only while it runs: the first window's file is never written over.
XDG_STATE_HOME=$keep dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" >"$out/two-first.log" 2>&1 & first=$!
win=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' | head -1)
sleep 2; kept_before=$(sha256sum <"$keep/Ludo/match.json")
XDG_STATE_HOME=$keep timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" --frames 60 >"$out/two-second.log" 2>&1
check two-second $? "$out/keep.json"
XDG_STATE_HOME=$keep timeout 120 dotnet "$out/app/Ludo.Desktop.dll" --prefs "$out/keep.json" --players red,green --frames 60 >"$out/two-seated.log" 2>&1
check two-seated $? "$out/keep.json"
kill -TERM $first; wait $first
grep -q "^Match: the kept match is open in another window of the game; offering a new match here" "$out/two-second.log" || fail two-second "not told the match is open in another window"
grep -q "^Match: offering the kept match" "$out/two-second.log" && fail two-second "offered the match another window has open"
grep -q "is open in another window of the game; it is left to that window" "$out/two-seated.log" || fail two-seated "no line saying the file is left to the other window"
[ "$(sha256sum <"$keep/Ludo/match.json")" = "$kept_before" ] || fail two-windows "the second window wrote over the first window's match"

echo "$failures desktop fault checks failed"
[ $failures = 0 ]
