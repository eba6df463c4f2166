"""Fails unless the icon files a system reads are whole: ludo.ico (Windows) and ludo.icns (macOS)
in the folder given, each entry where its directory says, of the size it says, with a picture in it."""
import struct, sys, zlib
from pathlib import Path

def png_size(data):
    if data[:8] != b"\x89PNG\r\n\x1a\n" or data[12:16] != b"IHDR":
        raise ValueError("not a PNG")
    return struct.unpack(">II", data[16:24])

def png_drawn(data):
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        if kind == b"IDAT":
            idat += data[pos + 8:pos + 8 + length]
        pos += 12 + length
    return len(set(zlib.decompress(idat))) > 16

def check_ico(path):
    data = path.read_bytes()
    reserved, kind, count = struct.unpack("<HHH", data[:6])
    if reserved != 0 or kind != 1 or count == 0:
        raise ValueError("not an icon directory")
    sizes = []
    for n in range(count):
        w, h, _, _, planes, bits, length, offset = struct.unpack("<BBBBHHII", data[6 + 16 * n:22 + 16 * n])
        w, h = w or 256, h or 256
        body = data[offset:offset + length]
        if len(body) != length:
            raise ValueError(f"entry {n} runs past the end")
        if body[:8] == b"\x89PNG\r\n\x1a\n":
            if png_size(body) != (w, h) or not png_drawn(body):
                raise ValueError(f"entry {n}: PNG is not {w}x{h} or is blank")
        else:
            size, bw, bh, _, bpp = struct.unpack("<IiiHH", body[:16])
            mask = (w + 31) // 32 * 4 * h
            if size != 40 or (bw, bh) != (w, 2 * h) or bpp != 32 or length != 40 + w * h * 4 + mask:
                raise ValueError(f"entry {n}: bitmap header does not match {w}x{h}")
            alpha = body[40 + 3:40 + w * h * 4:4]
            if max(alpha) != 255 or min(alpha) != 0:
                raise ValueError(f"entry {n}: no opaque tile with clear corners")
        sizes.append(w)
    return sizes

def check_icns(path):
    data = path.read_bytes()
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        raise ValueError("not an icns file of its stated length")
    pos, types = 8, []
    expected = {"icp4": 16, "icp5": 32, "icp6": 64, "ic07": 128, "ic08": 256, "ic09": 512,
                "ic10": 1024, "ic11": 32, "ic12": 64, "ic13": 256, "ic14": 512}
    while pos < len(data):
        kind, length = data[pos:pos + 4].decode("ascii"), struct.unpack(">I", data[pos + 4:pos + 8])[0]
        body = data[pos + 8:pos + length]
        if kind in expected and (png_size(body) != (expected[kind],) * 2 or not png_drawn(body)):
            raise ValueError(f"{kind}: not a {expected[kind]} px picture")
        types.append(kind)
        pos += length
    if pos != len(data) or not {"ic07", "ic08", "ic09", "ic10"} <= set(types):
        raise ValueError(f"entries {types}")
    return types

folder = Path(sys.argv[1])
try:
    print("ico:", check_ico(folder / "ludo.ico"))
    print("icns:", check_icns(folder / "ludo.icns"))
except (OSError, ValueError, struct.error, zlib.error) as e:
    print(f"icon files: {e}")
    sys.exit(1)
