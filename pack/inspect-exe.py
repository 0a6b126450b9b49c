#!/usr/bin/env python3
"""Prints what Windows reads from a program's header: the machine, the subsystem (2 is a windowed
program, 3 a console one) and the resources, with the sizes of each icon in the icon group.
Exits 1 when the program is not windowed or carries no icon, so the build can check itself.
    python3 pack/inspect-exe.py Stomptrail.exe"""
import struct
import sys

SUBSYSTEMS = {2: "windowed (GUI)", 3: "console"}
RESOURCE_TYPES = {3: "ICON", 14: "GROUP_ICON", 16: "VERSION", 24: "MANIFEST"}


def main(path):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        sys.exit(f"{path}: not a Windows program")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"{path}: no PE header")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    directories = opt + (112 if magic == 0x20B else 96)
    res_rva, res_size = struct.unpack_from("<II", data, directories + 2 * 8)
    print(f"file:      {path} ({len(data)} bytes)")
    print(f"machine:   0x{machine:04x}{' (x64)' if machine == 0x8664 else ''}, optional header magic 0x{magic:x}")
    print(f"subsystem: {subsystem} ({SUBSYSTEMS.get(subsystem, 'other')})")

    table = opt + optional_size
    section_list = []
    for i in range(sections):
        name, vsize, vaddr, rawsize, rawptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        section_list.append((name.rstrip(b"\0").decode(), vaddr, max(vsize, rawsize), rawptr))

    def offset(rva):
        for _, vaddr, size, rawptr in section_list:
            if vaddr <= rva < vaddr + size:
                return rva - vaddr + rawptr
        raise ValueError(f"rva 0x{rva:x} is in no section")

    icons = {}
    groups = []
    other = []
    if res_rva:
        base = offset(res_rva)

        def entries(at):
            named, ids = struct.unpack_from("<HH", data, at + 12)
            for i in range(named + ids):
                name, target = struct.unpack_from("<II", data, at + 16 + 8 * i)
                yield name, target

        for type_id, type_target in entries(base):
            for name_id, name_target in entries(base + (type_target & 0x7FFFFFFF)):
                for _, leaf in entries(base + (name_target & 0x7FFFFFFF)):
                    rva, size = struct.unpack_from("<II", data, base + leaf)
                    blob = data[offset(rva):offset(rva) + size]
                    if type_id == 3:
                        icons[name_id] = blob
                    elif type_id == 14:
                        groups.append((name_id, blob))
                    else:
                        other.append((RESOURCE_TYPES.get(type_id, str(type_id)), name_id, size))
    print(f"resources: {'none' if not res_rva else f'{res_size} bytes at rva 0x{res_rva:x}'}")
    for kind, name_id, size in other:
        print(f"  {kind} #{name_id}: {size} bytes")
    for name_id, blob in groups:
        count = struct.unpack_from("<H", blob, 4)[0]
        print(f"  GROUP_ICON #{name_id}: {count} icons")
        for i in range(count):
            w, h, _, _, _, bits, size, icon_id = struct.unpack_from("<BBBBHHIH", blob, 6 + 14 * i)
            icon = icons.get(icon_id, b"")
            kind = "PNG" if icon[:4] == b"\x89PNG" else "BMP"
            print(f"    ICON #{icon_id}: {w or 256} x {h or 256}, {bits} bits, {size} bytes, {kind}{'' if icon else ' (MISSING)'}")
    ok = subsystem == 2 and groups and all(icons.get(struct.unpack_from("<H", b, 6 + 14 * i + 12)[0])
                                           for _, b in groups for i in range(struct.unpack_from("<H", b, 4)[0]))
    if not ok:
        print("not a windowed program with its icon", file=sys.stderr)
        sys.exit(1)


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
