#!/usr/bin/env python3
"""Prints the lowest macOS version a Mach-O library declares it runs on (LC_BUILD_VERSION, or the older
LC_VERSION_MIN_MACOSX), one line per architecture slice; the highest of them is what the bundle needs."""
import struct
import sys

LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
PLATFORM_MACOS = 1


def version(packed):
    return f"{packed >> 16}.{(packed >> 8) & 0xFF}" + (f".{packed & 0xFF}" if packed & 0xFF else "")


def slice_minimum(data, start):
    magic = struct.unpack_from("<I", data, start)[0]
    if magic not in (0xFEEDFACF, 0xFEEDFACE):
        sys.exit(f"not a little-endian Mach-O image at offset {start}")
    ncmds = struct.unpack_from("<I", data, start + 16)[0]
    at = start + (32 if magic == 0xFEEDFACF else 28)
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION and struct.unpack_from("<I", data, at + 8)[0] == PLATFORM_MACOS:
            return version(struct.unpack_from("<I", data, at + 12)[0])
        if cmd == LC_VERSION_MIN_MACOSX:
            return version(struct.unpack_from("<I", data, at + 8)[0])
        at += size
    sys.exit("no minimum system version in the library")


data = open(sys.argv[1], "rb").read()
if struct.unpack_from(">I", data, 0)[0] == 0xCAFEBABE:  # a universal library: one image per architecture
    count = struct.unpack_from(">I", data, 4)[0]
    for i in range(count):
        print(slice_minimum(data, struct.unpack_from(">I", data, 8 + 20 * i + 8)[0]))
else:
    print(slice_minimum(data, 0))
