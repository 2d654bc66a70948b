#!/usr/bin/env bash
# Rebuilds the subset fonts under src/Zephyrdash/content/fonts from the system's DejaVu and Noto CJK
# fonts, keeping exactly the characters the language table uses (plus printable ASCII), so the files
# stay small. Run it again whenever a text of src/Zephyrdash/ui/AllLanguages*.cs changes.
#   needs: apt-get install -y fonts-noto-cjk fonts-dejavu-core python3-fonttools
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/src/Zephyrdash/content/fonts"
table="$root/src/Zephyrdash/ui"
dejavu=/usr/share/fonts/truetype/dejavu
noto=/usr/share/fonts/opentype/noto
mkdir -p "$out"

# The distribution's fontTools, even when another python comes first on the PATH.
py=python3
python3 -c 'import fontTools' 2>/dev/null || py=/usr/bin/python3

"$py" - "$table" "$out" "$dejavu" "$noto" <<'PY'
import os, re, sys
from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

table, out, dejavu, noto = sys.argv[1:5]
src = "\n".join(open(os.path.join(table, f), encoding="utf-8").read()
                for f in sorted(os.listdir(table)) if f.startswith("AllLanguages") and f.endswith(".cs"))

def literals(item):
    """The characters of every string literal in one list item (composed items join their parts)."""
    chars = []
    for m in re.finditer(r'"((?:[^"\\]|\\.)*)"', item):
        s = m.group(1).replace("\\n", "\n").replace('\\"', '"').replace("\\\\", "\\")
        chars.append(s)
    return "".join(chars)

def items(block):
    """Splits the inside of a { ... } list at the commas outside strings and nested braces."""
    parts, depth, cur, i, in_str = [], 0, [], 0, False
    while i < len(block):
        c = block[i]
        if in_str:
            cur.append(c)
            if c == "\\": cur.append(block[i + 1]); i += 1
            elif c == '"': in_str = False
        elif c == '"': in_str = True; cur.append(c)
        elif c in "{(": depth += 1; cur.append(c)
        elif c in "})": depth -= 1; cur.append(c)
        elif c == "," and depth == 0: parts.append("".join(cur)); cur = []
        else: cur.append(c)
        i += 1
    if "".join(cur).strip(): parts.append("".join(cur))
    return [p for p in parts if p.strip()]

# Innermost brace blocks of ten items are text entries; item i is language i.
per_lang = [set() for _ in range(10)]
for m in re.finditer(r"\{([^{}]*)\}", src):
    its = items(m.group(1))
    if len(its) != 10: continue
    for i, it in enumerate(its):
        per_lang[i].update(literals(it))
# Composed profile and board texts: their label arrays are ten-item lists too (caught above); the
# product title and numbers are ASCII, which every subset carries.
ascii_chars = set(chr(c) for c in range(0x20, 0x7F))

def text_of(langs):
    s = set(ascii_chars)
    for l in langs: s |= per_lang[l]
    s.discard("\n")
    return "".join(sorted(s))

def make(source, number, chars, name):
    opts = subset.Options()
    opts.layout_features = ["kern", "liga", "ccmp", "locl", "mark", "mkmk"]
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.hinting = False
    opts.notdef_outline = True
    opts.font_number = number
    font = subset.load_font(source, opts)
    sub = subset.Subsetter(opts)
    sub.populate(text=chars)
    sub.subset(font)
    path = os.path.join(out, name)
    subset.save_font(font, path, opts)
    print(f"{name}: {len(chars)} characters, {os.path.getsize(path)} bytes")

latin = [0, 1, 2, 3, 4, 5, 9]
make(os.path.join(dejavu, "DejaVuSans-Bold.ttf"), 0, text_of(latin), "latin-a.ttf")
make(os.path.join(dejavu, "DejaVuSans.ttf"), 0, text_of(latin), "latin-b.ttf")
# Collection order of Noto Sans CJK: 0 JP, 1 KR, 2 SC.
for lang, number, short in ((6, 0, "ja"), (7, 1, "ko"), (8, 2, "zh")):
    make(os.path.join(noto, "NotoSansCJK-Bold.ttc"), number, text_of([lang]), short + "-a.otf")
    make(os.path.join(noto, "NotoSansCJK-Regular.ttc"), number, text_of([lang]), short + "-b.otf")
PY

cp /usr/share/doc/fonts-dejavu-core/copyright "$out/LICENSE-DejaVu.txt"
cp /usr/share/doc/fonts-noto-cjk/copyright "$out/LICENSE-NotoSansCJK.txt"
