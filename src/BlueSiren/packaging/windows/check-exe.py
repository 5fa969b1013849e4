#!/usr/bin/env python3
"""Checks a published Windows build without Windows: BlueSiren.exe must be a windowed (GUI subsystem) PE32+
program whose resources hold the game's icon (a group icon and its images, as the .ico the build wrote).

Usage: check-exe.py PUBLISH_DIR [ICON_FILE]   (exit code 0 when both hold)
"""
import struct
import sys

GUI, CONSOLE = 2, 3
RT_ICON, RT_GROUP_ICON = 3, 14


def sections(data, pe):
    count = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    table = pe + 24 + optional_size
    for i in range(count):
        name, vsize, vaddr, rsize, raddr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        yield name.rstrip(b"\0").decode(), vaddr, max(vsize, rsize), raddr


def resources(data, rsrc_raddr, rsrc_vaddr):
    """Yields (type, name, language, bytes) for every resource leaf."""
    def entries(offset):
        named, ids = struct.unpack_from("<HH", data, rsrc_raddr + offset + 12)
        for i in range(named + ids):
            ident, target = struct.unpack_from("<II", data, rsrc_raddr + offset + 16 + 8 * i)
            yield ident, target

    for kind, t in entries(0):
        for name, n in entries(t & 0x7FFFFFFF):
            for lang, leaf in entries(n & 0x7FFFFFFF):
                rva, size = struct.unpack_from("<II", data, rsrc_raddr + leaf)
                start = rsrc_raddr + rva - rsrc_vaddr
                yield kind, name, lang, data[start:start + size]


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    exe = sys.argv[1].rstrip("/") + "/BlueSiren.exe"
    data = open(exe, "rb").read()
    if data[:2] != b"MZ":
        print(f"{exe}: not a PE file")
        return 1
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    magic, = struct.unpack_from("<H", data, pe + 24)
    subsystem, = struct.unpack_from("<H", data, pe + 24 + 68)
    kind = {GUI: "windowed (GUI)", CONSOLE: "console"}.get(subsystem, f"subsystem {subsystem}")
    print(f"{exe}: {'PE32+' if magic == 0x20B else 'PE32'}, {kind}")

    found = [s for s in sections(data, pe) if s[0] == ".rsrc"]
    icons, groups = [], []
    if found:
        _, vaddr, _, raddr = found[0]
        for t, _, _, blob in resources(data, raddr, vaddr):
            if t == RT_ICON:
                icons.append(blob)
            elif t == RT_GROUP_ICON:
                groups.append(blob)
    print(f"  icon resources: {len(groups)} group(s), {len(icons)} image(s)")

    same = True
    if len(sys.argv) > 2:
        ico = open(sys.argv[2], "rb").read()
        count = struct.unpack_from("<H", ico, 4)[0]
        wanted = []
        for i in range(count):
            size, offset = struct.unpack_from("<II", ico, 6 + 16 * i + 8)
            wanted.append(ico[offset:offset + size])
        same = sorted(wanted) == sorted(icons)
        print(f"  images {'match' if same else 'differ from'} {sys.argv[2]} ({count} image(s))")

    ok = subsystem == GUI and magic == 0x20B and groups and icons and same
    print("OK" if ok else "NOT A WINDOWED EXE WITH THE GAME'S ICON")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
