#!/usr/bin/env python3
"""Reads the files bench/window-road.sh wrote and prints the table of frame times, memory and first frames."""
import csv, re, statistics, sys
from pathlib import Path

out, runs = Path(sys.argv[1]), int(sys.argv[2])

def rows(p):
    return list(csv.DictReader(open(p)))

def pct(xs, p):
    xs = sorted(xs)
    if not xs:
        return 0.0
    i = max(0, min(len(xs) - 1, -(-int(p * len(xs) * 1000) // 1000) - 1))
    return xs[i]

def desc(xs):
    if not xs:
        return "none"
    over = sum(x > 8 for x in xs) / len(xs) * 100
    return f"median {pct(xs, .5):.1f} ms, p99 {pct(xs, .99):.1f} ms, max {max(xs):.1f} ms, {over:.0f}% over 8 ms ({len(xs)} frames)"

def summary(log):
    m = re.search(r"peak memory (\d+) MiB.*first frame (\d+) ms", Path(log).read_text())
    return (int(m.group(1)), int(m.group(2))) if m else (None, None)

# The game itself: launch, the first home page load and 14 s idle, in fresh processes.
peaks, firsts, steady, loads, worst = [], [], [], [], []
for i in range(1, runs + 1):
    r = rows(out / f"game{i}.csv")
    p, f = summary(out / f"game{i}.log")
    peaks.append(p); firsts.append(f)
    t = [float(x["total_ms"]) for x in r]
    home = [j for j, x in enumerate(r) if x["scene"] == "HomePage"]
    if home:
        h = home[0]
        loads.append(max(t[h:h + 30]))
        steady += t[h + 120:-1]  # home idle, the last (screenshot-free) frame left out anyway
    steady += t[20:60]  # launch page, after its first frames
    worst.append(max(t))

pub_peaks, pub_firsts = [], []
for i in range(1, runs + 1):
    p, f = summary(out / f"published{i}.log")
    pub_peaks.append(p); pub_firsts.append(f)

plain_t, plain_first, plain_peak = [], [], []
for i in range(1, runs + 1):
    plain_t += [float(x["total_ms"]) for x in rows(out / f"plain{i}.csv")][60:]
    m = re.search(r"first frame (\d+) ms after start, peak memory (\d+) MiB", (out / f"plain{i}.txt").read_text())
    if m:
        plain_first.append(int(m.group(1))); plain_peak.append(int(m.group(2)))

# The road with curtain transitions back to the home page.
road = rows(out / "road.csv")
phase = {int(x["frame"]): x["phase"] for x in rows(out / "phases.csv")}
by = {}
for x in road:
    by.setdefault(phase.get(int(x["frame"]), "?"), []).append(float(x["total_ms"]))
between = by.get("between", [])
road_peak, _ = summary(out / "road" / "road.log")

def med(xs):
    xs = [x for x in xs if x is not None]
    return statistics.median(xs) if xs else float("nan")

print()
print("| what | this build | plain raylib window |")
print("|---|---|---|")
print(f"| steady frames (launch page, home idle) | {desc(steady)} | {desc(plain_t)} |")
print(f"| frame that loads the home page (worst of first 30 frames, per run) | {', '.join(f'{x:.0f}' for x in loads)} ms | |")
print(f"| the whole first road: worst frame per run | {', '.join(f'{x:.0f}' for x in worst)} ms | |")
print(f"| curtain transition over the home page | {desc(by.get('curtain', []))} | |")
print(f"| frames inside LoadingPage | {desc(between)} | |")
print(f"| home page revisits (until the overlay is gone) | {desc(by.get('revisit', []))} | |")
print(f"| road worst frame (all phases) | {max(float(x['total_ms']) for x in road):.1f} ms | |")
print(f"| peak memory, launch to home and 14 s idle | median {med(peaks):.0f} MiB ({', '.join(map(str, peaks))}) | median {med(plain_peak):.0f} MiB |")
print(f"| peak memory with revisits | {road_peak} MiB | |")
print(f"| first frame from process start | median {med(firsts):.0f} ms ({', '.join(map(str, firsts))}) | median {med(plain_first):.0f} ms |")
print(f"| the same, published ahead of time (ReadyToRun) | first frame median {med(pub_firsts):.0f} ms ({', '.join(map(str, pub_firsts))}), peak memory median {med(pub_peaks):.0f} MiB | |")
print(f"| headless | {'; '.join(l.strip() for l in (out / 'headless.txt').read_text().splitlines())} | |")
