#!/usr/bin/env bash
# Start-up of the native game against a bare window of the same library, side by side in one X session:
# ROUNDS rounds (default 5), each the bare window, the native game and the game on the JIT runtime, taking
# the time from process start to the first drawn frame as each program reports it. Without a display the
# rounds run under Xvfb, kept from resetting itself when a program's connection closes (a desktop always has
# other clients): a program started just after another has quit would otherwise wait for that reset, tens of
# milliseconds. The bare window and the native game swap places every round, so neither always follows the
# same program.
set -eu
cd "$(dirname "$0")/.."
rounds=${ROUNDS:-5}
work=$(mktemp -d)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet publish src/app -c Release -r linux-x64 -o "$work/game" >"$work/publish-game.log" 2>&1 || { cat "$work/publish-game.log"; exit 1; }
dotnet publish bench/BareWindow -c Release -r linux-x64 -o "$work/bare" >"$work/publish-bare.log" 2>&1 || { cat "$work/publish-bare.log"; exit 1; }
dotnet build src/app -c Release >"$work/build-jit.log" 2>&1 || { cat "$work/build-jit.log"; exit 1; }

cat >"$work/rounds.sh" <<ROUNDS
set -u
bare() { "$work/bare/BareWindow" | sed -nE 's/.*drawn ([0-9.]+) s.*/bare \1/p'; }
native() { "$work/game/App" --frames 1 --data-dir "$work/data" | sed -nE 's/^Start-up: .*drawn ([0-9.]+) s.*/native \1/p'; }
for i in \$(seq 1 $rounds); do
  if [ \$((i % 2)) -eq 1 ]; then bare; native; else native; bare; fi
  dotnet src/app/bin/Release/net10.0/App.dll --frames 1 --data-dir "$work/data" | sed -nE 's/^Start-up: .*drawn ([0-9.]+) s.*/jit \1/p'
done
ROUNDS
if [ -n "${DISPLAY:-}" ]; then bash "$work/rounds.sh" >"$work/times"
else xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$work/rounds.sh" >"$work/times"; fi

python3 - "$work/times" <<'PY'
import statistics, sys
times = {}
for line in open(sys.argv[1]):
    kind, value = line.split()
    times.setdefault(kind, []).append(float(value))
for kind in ("bare", "native", "jit"):
    v = times.get(kind, [])
    print(f"{kind:7} median {statistics.median(v):.3f} s  ({' '.join(f'{x:.3f}' for x in v)})" if v else f"{kind:7} no figure")
if times.get("bare") and times.get("native"):
    ratio = statistics.median(times["native"]) / statistics.median(times["bare"])
    print(f"native / bare: {ratio:.2f}")
PY
rm -rf "$work"
