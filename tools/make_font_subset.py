#!/usr/bin/env python3
"""Regenerates the UI font subset.

The character set is every character of tools/font-strings.txt (comment lines skipped), full printable ASCII,
and every non-ASCII character that appears in a string literal under src/Game, so adding a panel with new
Chinese text only needs this script to be run again. Needs fontTools (the python3-fonttools package) and the
Noto Sans CJK collection (the fonts-noto-cjk package); raylib cannot read collections, so one face is written
out as a plain OpenType file.

    python3 tools/make_font_subset.py [--source NotoSansCJK-Bold.ttc] [--face 2]
"""
import argparse
import pathlib
import re
import subprocess
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
STRINGS = ROOT / "tools" / "font-strings.txt"
OUTPUT = ROOT / "assets" / "fonts" / "NotoSansSC-Bold-Subset.otf"
LITERAL = re.compile(r'"(?:[^"\\\n]|\\.)*"')


def find_source() -> str:
    try:
        listed = subprocess.run(["fc-list", "--format=%{file}\n"], capture_output=True, text=True, check=True).stdout
    except (OSError, subprocess.CalledProcessError):
        listed = ""
    for line in listed.splitlines():
        if line.endswith("NotoSansCJK-Bold.ttc"):
            return line
    sys.exit("NotoSansCJK-Bold.ttc not found: install fonts-noto-cjk or pass --source")


def characters() -> set:
    chars = {chr(c) for c in range(0x20, 0x7F)}
    for line in STRINGS.read_text(encoding="utf-8").splitlines():
        if not line.startswith("#"):
            chars.update(c for c in line if not c.isspace())
    for source in (ROOT / "src" / "Game").rglob("*.cs"):
        for literal in LITERAL.findall(source.read_text(encoding="utf-8")):
            chars.update(c for c in literal if ord(c) > 0x7E and not c.isspace())
    return chars


def main() -> None:
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source", help="the Noto Sans CJK Bold collection (.ttc)")
    parser.add_argument("--face", type=int, default=2, help="face of the collection (2 is Simplified Chinese)")
    args = parser.parse_args()
    source = args.source or find_source()
    chars = characters()
    text_file = OUTPUT.with_suffix(".chars.txt")
    text_file.write_text("".join(sorted(chars)) + "\n", encoding="utf-8")
    subprocess.run([sys.executable, "-m", "fontTools.subset", source, f"--font-number={args.face}",
                    f"--text-file={text_file}", f"--output-file={OUTPUT}", "--layout-features=*",
                    "--name-IDs=*", "--name-languages=*", "--notdef-outline"], check=True)
    print(f"{OUTPUT.relative_to(ROOT)}: {len(chars)} characters, {OUTPUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
