#!/usr/bin/env bash
# Provable dice on the real window: a demo match played to its results writes its dice record
# (--dice-record), the benchmark program derives every roll of it again and finds that all follow
# from the seed, and a record with one face changed, one with another dice code, one with a move
# changed and a file that is not a record each fail the check with the exit code that says so.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$PWD/out/desktop-dice
rm -rf "$out"; mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The game's user folders are this check's own: nothing of the player's is read or written.
export XDG_CONFIG_HOME=$out/config XDG_STATE_HOME=$out/state XDG_DATA_HOME=$out/data
failures=0
fail() { echo "FAIL $1: $2"; failures=$((failures + 1)); }
ok() { echo "ok   $1"; }

if ! dotnet build src/Ludo.Desktop -o "$out/app" >"$out/build.log" 2>&1; then
  echo "desktop dice: the game did not build"; tail -20 "$out/build.log"; exit 1
fi
if ! dotnet build -c Release bench/Ludo.Bench -o "$out/bench" >"$out/bench-build.log" 2>&1; then
  echo "desktop dice: the bench did not build"; tail -20 "$out/bench-build.log"; exit 1
fi
check() { dotnet "$out/bench/Ludo.Bench.dll" dice-check "$1"; }

# Two colours, a tenth of a second a frame: the match is over in well under 8000 frames.
timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$out/app/Ludo.Desktop.dll" --demo --players red,yellow --seed 3 \
  --no-ads --step 0.1 --frames 8000 --dice-record "$out/record.json" >"$out/game.log" 2>&1
status=$?
if [ $status != 0 ]; then fail run "exit code $status"; tail -20 "$out/game.log"; fi
if ! grep -q "^Dice: the match's dice record (.* rolls, dice code .*) is in $out/record.json" "$out/game.log"; then
  fail record "the log does not say the record was written"; grep -E "^(Dice|Match):" "$out/game.log" | tail -5
  echo "$failures failed"; exit 1
fi
ok record

said=$(check "$out/record.json"); status=$?
if [ $status = 0 ] && [[ "$said" =~ ^dice\ record:\ [0-9]+\ rolls,\ all\ follow\ from\ the\ seed$ ]]; then ok "check: $said"
else fail check "exit code $status: $said"; fi

# One face changed, another dice code, a move changed (a token a later roll could not move), not a record.
python3 - "$out" <<'EOF'
import json, sys
out = sys.argv[1]
record = json.load(open(f"{out}/record.json"))
def save(name, r): json.dump(r, open(f"{out}/{name}.json", "w"), indent=1)
r = json.loads(json.dumps(record)); k = len(r["rolls"]) // 2; r["rolls"][k]["face"] = r["rolls"][k]["face"] % 6 + 1; save("face", r)
r = json.loads(json.dumps(record)); last = r["diceCode"][-1]; r["diceCode"] = r["diceCode"][:-1] + ("0" if last != "0" else "1"); save("code", r)
r = json.loads(json.dumps(record)); moved = [i for i, x in enumerate(r["rolls"]) if "token" in x]; m = moved[len(moved) // 3]
r["rolls"][m]["token"] = r["rolls"][m]["token"] % 4 + 1; save("move", r)
open(f"{out}/notes.json", "w").write('{"shopping": ["milk", "eggs"]}')
EOF
for case in face code move; do
  said=$(check "$out/$case.json"); status=$?
  if [ $status = 1 ] && [[ "$said" == "dice record: "* ]]; then ok "$case changed: $said"; else fail "$case changed" "exit code $status: $said"; fi
done
said=$(check "$out/notes.json"); status=$?
if [ $status = 2 ] && [[ "$said" == *"is not a dice record"* ]]; then ok "not a record: $said"; else fail "not a record" "exit code $status: $said"; fi

echo "$failures failed"
[ $failures = 0 ]
