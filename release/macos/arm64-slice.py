"""Keeps only the arm64 part of a universal Mach-O file, in place; a file of one architecture is left as it is.

Each part of a universal file is a whole Mach-O file with its own code signature, so the part copied out stays signed.
"""
import struct
import sys

FAT_MAGIC = 0xCAFEBABE
CPU_TYPE_ARM64 = 0x0100000C

path = sys.argv[1]
with open(path, "rb") as f:
    data = f.read()
if struct.unpack_from(">I", data, 0)[0] == FAT_MAGIC:
    count = struct.unpack_from(">I", data, 4)[0]
    for i in range(count):
        cpu, _, offset, size, _ = struct.unpack_from(">iiIII", data, 8 + 20 * i)
        if cpu == CPU_TYPE_ARM64:
            with open(path, "wb") as f:
                f.write(data[offset:offset + size])
            break
    else:
        sys.exit(f"{path}: no arm64 part")
