#!/usr/bin/env python3
"""Writes one face of a TrueType collection (.ttc) as a standalone .ttf.

Raylib's font loader reads only plain .ttf files, so the shipped Default.ttf is face 0 of
wqy-microhei.ttc taken out this way:  python3 ttc_face.py wqy-microhei.ttc 0 Default.ttf
"""
import struct
import sys


def checksum(data: bytes) -> int:
    data += b"\0" * (-len(data) % 4)
    return sum(struct.unpack(f">{len(data) // 4}I", data)) & 0xFFFFFFFF


def extract(src: bytes, index: int) -> bytes:
    if src[:4] != b"ttcf":
        raise SystemExit("not a TrueType collection")
    count = struct.unpack_from(">I", src, 8)[0]
    if not 0 <= index < count:
        raise SystemExit(f"face {index} out of range (the file has {count})")
    base = struct.unpack_from(">I", src, 12 + 4 * index)[0]
    flavor, num_tables = struct.unpack_from(">IH", src, base)
    records = [struct.unpack_from(">4sIII", src, base + 12 + 16 * i) for i in range(num_tables)]
    header = bytearray(src[base:base + 12])
    directory = bytearray()
    body = bytearray()
    offset = 12 + 16 * num_tables
    head_at = None
    for tag, check, table_offset, length in records:
        data = src[table_offset:table_offset + length]
        if tag == b"head":
            head_at = offset + len(body)
        directory += struct.pack(">4sIII", tag, check, offset + len(body), length)
        body += data + b"\0" * (-len(data) % 4)
    font = bytearray(header + directory + body)
    if head_at is not None:
        struct.pack_into(">I", font, head_at + 8, 0)
        struct.pack_into(">I", font, head_at + 8, (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF)
    return bytes(font)


if __name__ == "__main__":
    if len(sys.argv) != 4:
        raise SystemExit("usage: ttc_face.py COLLECTION.ttc INDEX OUT.ttf")
    with open(sys.argv[1], "rb") as f:
        collection = f.read()
    with open(sys.argv[3], "wb") as f:
        f.write(extract(collection, int(sys.argv[2])))
