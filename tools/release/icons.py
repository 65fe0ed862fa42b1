#!/usr/bin/env python3
"""Wraps the game's PNG picture as a Windows icon (.ico) and a macOS icon (.icns).

Both formats may hold the PNG itself (Windows Vista and later, macOS 10.7 and later), so no image library is
needed: each file is a small header and directory around the PNG's own bytes.
Usage: icons.py PICTURE.png OUT.ico OUT.icns
"""
import struct
import sys


def png_size(data):
    if data[:8] != b"\x89PNG\r\n\x1a\n" or data[12:16] != b"IHDR":
        raise SystemExit("not a PNG file")
    return struct.unpack(">II", data[16:24])


def ico(png, width, height):
    # One entry; 0 stands for 256 pixels in the directory's byte-sized width and height.
    entry = struct.pack("<BBBBHHII", width % 256, height % 256, 0, 0, 1, 32, len(png), 6 + 16)
    return struct.pack("<HHH", 0, 1, 1) + entry + png


def icns(png, width):
    kinds = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}
    if width not in kinds:
        raise SystemExit(f"an .icns picture must be 16 to 1024 pixels square, a power of two, not {width}")
    element = kinds[width] + struct.pack(">I", 8 + len(png)) + png
    return b"icns" + struct.pack(">I", 8 + len(element)) + element


def main():
    if len(sys.argv) != 4:
        raise SystemExit(__doc__)
    with open(sys.argv[1], "rb") as f:
        png = f.read()
    width, height = png_size(png)
    if width != height:
        raise SystemExit(f"the icon must be square, not {width} x {height}")
    with open(sys.argv[2], "wb") as f:
        f.write(ico(png, width, height))
    with open(sys.argv[3], "wb") as f:
        f.write(icns(png, width))


main()
