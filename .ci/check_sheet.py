"""Fails unless the contact sheet holds every page the road must show, none of them one flat colour.

The sheet's list (FILE.txt) gives the tiles' layout on its first line ("tiles 320x180 gap 8 columns 4"), then one
page a line in the sheet's reading order ("01-Launch").
"""
import sys

from check_png import pixels

MUST_SHOW = ["Studio", "HomePage", "MapPage"] + [f"Level{n}" for n in range(1, 7)]


def main():
    path = sys.argv[1]
    lines = open(path + ".txt").read().split("\n")
    head = lines[0].split()
    tw, th = (int(v) for v in head[1].split("x"))
    gap, columns = int(head[3]), int(head[5])
    names = [line for line in lines[1:] if line]
    width, height, bpp, rows = pixels(path)
    missing = [m for m in MUST_SHOW if not any(n.split("-", 1)[1] == m for n in names)]
    if missing:
        raise SystemExit(f"{path}: no picture of {', '.join(missing)}")
    blank = []
    for i, name in enumerate(names):
        left = gap + i % columns * (tw + gap)
        top = gap + i // columns * (th + gap)
        if top + th > height or left + tw > width:
            raise SystemExit(f"{path}: tile {name} lies outside the sheet")
        colours = set()
        for y in range(top, top + th, 3):
            row = rows[y]
            for x in range(left, left + tw, 3):
                colours.add(row[x * bpp:x * bpp + 3])
        if len(colours) < 2:
            blank.append(name)
    if blank:
        raise SystemExit(f"{path}: blank pages (one flat colour): {', '.join(blank)}")
    print(f"{path}: {len(names)} pages, none blank")


if __name__ == "__main__":
    main()
