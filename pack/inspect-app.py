#!/usr/bin/env python3
"""Prints a macOS build's Stomptrail.app: its tree, what Info.plist says, the icon's entries, and for
each Mach-O file its architecture and whether it carries a code signature (ad hoc or not).
Exits 1 when the bundle lacks a part or its program is unsigned.
    python3 pack/inspect-app.py DIR/Stomptrail.app"""
import hashlib
import os
import plistlib
import struct
import sys

CPU = {0x01000007: "x86_64", 0x0100000C: "arm64"}
CS_ADHOC = 0x2


def signature(path):
    data = open(path, "rb").read()
    magic = struct.unpack_from("<I", data)[0]
    if magic != 0xFEEDFACF:
        return None, "not a 64-bit Mach-O file"
    cpu, _, _, ncmds, _, _, _ = struct.unpack_from("<IIIIIII", data, 4)
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == 0x1D:  # LC_CODE_SIGNATURE
            offset, length = struct.unpack_from("<II", data, at + 8)
            blob = data[offset:offset + length]
            count = struct.unpack_from(">I", blob, 8)[0]
            for i in range(count):
                kind, where = struct.unpack_from(">II", blob, 12 + 8 * i)
                if kind == 0:  # the code directory
                    _, _, _, flags, hash_at, ident_at, _, slots, limit, hash_size, hash_type, _, page_log = \
                        struct.unpack_from(">IIIIIIIIIBBBB", blob, where)
                    ident = blob[where + ident_at:].split(b"\0")[0].decode()
                    # Each page's hash as the system checks it when it maps the page in.
                    algorithm = {1: hashlib.sha1, 2: hashlib.sha256}.get(hash_type)
                    page = 1 << page_log
                    whole = algorithm is not None and all(
                        algorithm(data[i * page:min((i + 1) * page, limit)]).digest()[:hash_size] ==
                        blob[where + hash_at + i * hash_size:where + hash_at + (i + 1) * hash_size]
                        for i in range(slots))
                    state = f"{slots} page hashes match" if whole else "PAGE HASHES DO NOT MATCH"
                    return CPU.get(cpu, hex(cpu)), f"signed{' ad hoc' if flags & CS_ADHOC else ''}, identifier {ident}, {state}"
            return CPU.get(cpu, hex(cpu)), "a signature without a code directory"
        at += size
    return CPU.get(cpu, hex(cpu)), "unsigned"


def main(app):
    ok = True
    for root, dirs, files in os.walk(app):
        dirs.sort()
        depth = os.path.relpath(root, app).count(os.sep) + (root != app)
        print("  " * depth + os.path.basename(root) + "/")
        if os.path.basename(root) == "levels":
            print("  " * (depth + 1) + f"({len(files)} level files)")
            continue
        for name in sorted(files):
            print("  " * (depth + 1) + name)
    contents = os.path.join(app, "Contents")
    info = plistlib.load(open(os.path.join(contents, "Info.plist"), "rb"))
    for key in ("CFBundleName", "CFBundleIdentifier", "CFBundleShortVersionString", "CFBundleExecutable", "CFBundleIconFile"):
        print(f"{key}: {info.get(key)}")
    icns = open(os.path.join(contents, "Resources", info["CFBundleIconFile"]), "rb").read()
    entries, at = [], 8
    while at < len(icns):
        kind, size = struct.unpack_from(">4sI", icns, at)
        entries.append(kind.decode())
        at += size
    print(f"icon: {len(icns)} bytes, entries {' '.join(entries)}")
    for name in sorted(os.listdir(os.path.join(contents, "MacOS"))):
        arch, sig = signature(os.path.join(contents, "MacOS", name))
        print(f"MacOS/{name}: {arch}, {sig}")
        if name == info["CFBundleExecutable"] and not (sig.startswith("signed") and sig.endswith("match")):
            ok = False
    if not ok:
        sys.exit(1)


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1].rstrip("/"))
