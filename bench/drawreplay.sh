#!/usr/bin/env bash
# The renderer against the bare window library on the same frames. Records the draw lists of real window frames
# of level 5 (at its own crowd size and at --crowd 2000, unless the files are there already), then draws each
# recording with the window library alone and through our backend, uncapped in one Xvfb server at 540 x 960,
# ROUNDS alternating rounds (bare first in odd rounds, ours first in even ones), and prints each run's frame
# rate and, per recording, the medians and their ratio; each round also draws both in one window, a pass of
# each in turn (--both), whose ratio a busy machine moves least.
#   bash bench/drawreplay.sh [DIR]      DIR keeps the recordings (default /tmp/pacelane-drawreplay)
#   ROUNDS=5 SECONDS_EACH=6 CROWD=2000; REPLAY=path/DrawReplay.dll draws with another build (to compare builds)
set -eu
cd "$(dirname "$0")/.."
dir=${1:-/tmp/pacelane-drawreplay}
rounds=${ROUNDS:-5}
seconds=${SECONDS_EACH:-6}
crowd=${CROWD:-2000}
mkdir -p "$dir"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release src/app >/dev/null
app=src/app/bin/Release/net10.0/App.dll
replay=${REPLAY:-bench/DrawReplay/bin/Release/net10.0/DrawReplay.dll}
[ -n "${REPLAY:-}" ] || dotnet build -c Release bench/DrawReplay >/dev/null
screen="-screen 0 1280x1024x24"

# name, first recorded frame, frames recorded, extra options
record() {
  local name=$1 from=$2 frames=$3; shift 3
  [ -s "$dir/$name.draws" ] && return 0
  rm -rf "$dir/data-$name"
  PACELANE_DRAW_RECORD="$dir/$name.draws" PACELANE_DRAW_RECORD_FROM=$from PACELANE_DRAW_RECORD_FRAMES=$frames \
    xvfb-run -a -s "$screen" dotnet "$app" --scene level5 --autoplay --uncapped --seed 1 --width 540 --height 960 \
    --frames $((from + frames + 5)) --data-dir "$dir/data-$name" "$@" >"$dir/record-$name.log" 2>&1
}
record level5 300 120
record "level5-crowd$crowd" 250 60 --crowd "$crowd"

xvfb-run -a -s "$screen" bash -c '
  set -eu
  replay=$1 dir=$2 rounds=$3 seconds=$4; shift 4
  for name in "$@"; do
    for r in $(seq 1 "$rounds"); do
      if [ $((r % 2)) -eq 1 ]; then order="bare ours"; else order="ours bare"; fi
      for mode in $order; do
        line=$(dotnet "$replay" "$dir/$name.draws" --$mode --seconds "$seconds")
        echo "round $r $line"
      done
      # And both in one window, pass by pass in turn: the figure a busy machine moves least.
      echo "round $r $(dotnet "$replay" "$dir/$name.draws" --both --seconds "$seconds")"
    done
  done' _ "$replay" "$dir" "$rounds" "$seconds" level5 "level5-crowd$crowd" | tee "$dir/rounds.txt"

python3 - "$dir/rounds.txt" <<'PY'
import re, statistics, sys
runs, both = {}, {}
for line in open(sys.argv[1]):
    line = line.strip()
    m = re.match(r"round \d+ DrawReplay (bare|ours): (\S+) .* processor ms a frame ([0-9.]+), ([0-9.]+) fps$", line)
    if m: runs.setdefault(m.group(2), {}).setdefault(m.group(1), []).append((float(m.group(4)), float(m.group(3))))
    m = re.match(r"round \d+ DrawReplay both: (\S+) .* bare ([0-9.]+) fps, ours ([0-9.]+) fps, ratio ([0-9.]+); processor ms a frame bare ([0-9.]+), ours ([0-9.]+)$", line)
    if m: both.setdefault(m.group(1), []).append(tuple(float(m.group(i)) for i in (2, 3, 4, 5, 6)))
for name, modes in runs.items():
    bare, ours = statistics.median(x[0] for x in modes["bare"]), statistics.median(x[0] for x in modes["ours"])
    bcpu, ocpu = statistics.median(x[1] for x in modes["bare"]), statistics.median(x[1] for x in modes["ours"])
    ratios = [o[0] / b[0] for o, b in zip(modes["ours"], modes["bare"])]
    print(f"{name}: separate runs: bare {bare:.1f} fps, ours {ours:.1f} fps (medians of {len(modes['bare'])}), "
          f"ratio {ours / bare:.3f} (per round {min(ratios):.3f} to {max(ratios):.3f}); processor ms a frame bare {bcpu:.2f}, ours {ocpu:.2f}")
    if name in both:
        b = both[name]
        print(f"{name}: in one window: bare {statistics.median(x[0] for x in b):.1f} fps, ours {statistics.median(x[1] for x in b):.1f} fps, "
              f"ratio {statistics.median(x[2] for x in b):.3f} (median of {len(b)}; {min(x[2] for x in b):.3f} to {max(x[2] for x in b):.3f}); "
              f"processor ms a frame bare {statistics.median(x[3] for x in b):.2f}, ours {statistics.median(x[4] for x in b):.2f}")
PY
