#!/usr/bin/env bash
# Plays the road in the window under Xvfb at 1280x720 and prints the speed and memory table, beside a plain raylib
# window measured in the same run. RUNS sets how many fresh processes measure the first frame and memory (default 5),
# VISITS how many curtain transitions back to the home page the road makes (default 3).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
visits=${VISITS:-3}
out=${OUT:-$(mktemp -d /tmp/window-road.XXXXXX)}
mkdir -p "$out"
dotnet build -c Release src/Game.Desktop --nologo -v quiet >/dev/null
dotnet build -c Release bench/WindowRoad --nologo -v quiet >/dev/null
# The shipped form: published and compiled ahead of time.
dotnet publish -c Release -r linux-x64 --self-contained false src/Game.Desktop --nologo -v quiet -o "$out/publish" >/dev/null
x() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }
game=src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll
road=bench/WindowRoad/bin/Release/net10.0/WindowRoad.dll
for i in $(seq 1 "$runs"); do
  # Launch, home and 14 s idle: about 5 s to the home page, then 840 frames.
  x dotnet "$game" --frames 1150 --stats "$out/game$i.csv" --settings-dir "$out/settings$i" --log "$out/game$i.log" >/dev/null 2>&1
  x dotnet "$out/publish/Game.Desktop.dll" --frames 1150 --stats "$out/published$i.csv" --settings-dir "$out/psettings$i" --log "$out/published$i.log" >/dev/null 2>&1
  x dotnet "$road" --plain 600 --stats "$out/plain$i.csv" > "$out/plain$i.txt" 2>&1
done
x dotnet "$road" --visits "$visits" --idle 4 --dir "$out/road" --stats "$out/road.csv" --phases "$out/phases.csv" >/dev/null 2>&1
dotnet run -c Release --project bench/WindowRoad --no-build -- --headless 3000 > "$out/headless.txt"
python3 bench/window_road_table.py "$out" "$runs"
