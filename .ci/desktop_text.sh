#!/usr/bin/env bash
# Names in other scripts on the real window: a Chinese name drawn from a font the system has
# (found through fontconfig), Hebrew and Arabic ones shaped from the bundled face and put in
# reading order, and nothing in the log saying that a part of that could not be had.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$PWD/out/desktop-text
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }
ok() { echo "ok   $1"; }

if ! dotnet build src/Ludo.Desktop -o "$out/app" >"$out/build.log" 2>&1; then
  echo "desktop text: the game did not build"; tail -20 "$out/build.log"; exit 1
fi
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$out/app/Ludo.Desktop.dll" --players red,green,yellow --human red \
  --no-ads --names "张伟,דנה כהן,محمد" --frames 90 --screenshot "$out/names.png" --prefs "$out/prefs.json" >"$out/game.log" 2>&1
status=$?
if [ $status != 0 ]; then fail run "exit code $status"; tail -20 "$out/game.log"
else
  ok run
  if grep -E "^Text: .*(cannot|not drawn|no HarfBuzz|no ICU|no fontconfig|lacks)" "$out/game.log"; then fail log "text could not be shaped or ordered"; else ok log; fi
  if fc-list ':charset=5f20' 2>/dev/null | grep -q .; then
    if grep -q "^Text: drawing U+5F20 " "$out/game.log"; then ok "system font"; else fail "system font" "the Chinese name did not come from the system's font"; fi
  else
    fail "system font" "no font on this machine has Chinese (fonts-noto-cjk)"
  fi
  python3 .ci/check_png.py "$out/names.png" && ok screenshot || fail screenshot "blank"
fi

# A build without its shaping library still plays: the names in the atlas's boxes, said in the log.
rm -rf "$out/bare"; cp -r "$out/app" "$out/bare"; find "$out/bare" -name 'libHarfBuzzSharp*' -delete
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$out/bare/Ludo.Desktop.dll" --players red,green --human red \
  --no-ads --names "张伟,דנה כהן" --frames 60 --prefs "$out/bare-prefs.json" >"$out/bare.log" 2>&1
status=$?
if [ $status != 0 ]; then fail "no shaping library" "exit code $status"; tail -20 "$out/bare.log"
elif grep -q "^Text: no HarfBuzz" "$out/bare.log"; then ok "no shaping library"
else fail "no shaping library" "nothing in the log says so"; fi

echo "desktop text: $failures failed"
[ $failures = 0 ]
