#!/usr/bin/python3
"""Builds assets/Fonts: subsets every face to what the game's texts need plus common sets,
writes fonts.json (font chains, country materials, per-language choices) and the licences.

Run through build.sh, which fetches the inputs. Deterministic: the same inputs give the same bytes.
"""
import argparse
import hashlib
import json
import os
import shutil
import subprocess
import sys
import tempfile
from pathlib import Path

from fontTools.ttLib import TTFont

# Fixed timestamps in the 'head' table, so a rebuild without input changes leaves no diff.
os.environ["SOURCE_DATE_EPOCH"] = "1767225600"

NOTO = Path("/usr/share/fonts/truetype/noto")
NOTO_CJK = Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")


def rng(a, b):
    return set(range(a, b + 1))


# Latin-script languages, Cyrillic, the punctuation and symbols the UI uses.
LATIN = (rng(0x20, 0x7E) | rng(0xA0, 0x17F) | rng(0x218, 0x21B) | {0x259}
         | rng(0x2B0, 0x2FF) | rng(0x300, 0x36F))
GREEK = rng(0x370, 0x3FF)
CYRILLIC = rng(0x400, 0x4FF)
VIETNAMESE = rng(0x1E00, 0x1EFF)
SYMBOLS = (rng(0x2000, 0x206F) | rng(0x2070, 0x209F) | rng(0x20A0, 0x20CF) | rng(0x2100, 0x214F)
           | rng(0x2150, 0x218F) | rng(0x2190, 0x21FF) | rng(0x2200, 0x22FF) | rng(0x25A0, 0x25FF)
           | rng(0x2600, 0x26FF) | {0xFEFF, 0xFFFD})
DEVANAGARI = rng(0x900, 0x97F) | rng(0xA8E0, 0xA8FF) | rng(0x1CD0, 0x1CFF) | rng(0x200B, 0x200D) | {0x25CC}
CJK_COMMON = (rng(0x20, 0x7E) | rng(0xA0, 0xFF) | rng(0x2000, 0x206F) | rng(0x3000, 0x303F)
              | rng(0xFF00, 0xFFEF) | {0x2190, 0x2191, 0x2192, 0x2193, 0x25CB, 0x25CF, 0x2605, 0x2606})
KANA = rng(0x3040, 0x309F) | rng(0x30A0, 0x30FF) | rng(0x31F0, 0x31FF)
HANGUL_JAMO = rng(0x3130, 0x318F)


def legacy_rows(codec, rows, lead=0xA0):
    """Characters of the given rows (1-based, 94 cells each) of a two-byte national standard."""
    out = set()
    for row in rows:
        for cell in range(1, 95):
            try:
                ch = bytes([lead + row, 0xA0 + cell]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                out.add(ord(ch))
    return out


def joyo_kanji():
    """The Jōyō kanji: grades 1-8 of Debian's KANJIDIC, plus the 2010 additions outside JIS X 0208."""
    path = Path("/usr/share/edict/kanjidic")
    if not path.exists():
        sys.exit(f"missing {path}: install kanjidic")
    out = {0x5861, 0x525D, 0x9830, 0x20B9F}  # 塡 剝 頰 𠮟
    for line in path.read_text(encoding="euc_jp").splitlines():
        if line.startswith("#"):
            continue
        fields = line.split()
        grade = next((int(f[1:]) for f in fields if f[0] == "G" and f[1:].isdigit()), None)
        code = next((int(f[1:], 16) for f in fields if f[0] == "U"), None)
        if grade is not None and grade <= 8 and code is not None:
            out.add(code)
    if len(out) < 2136:
        sys.exit(f"only {len(out)} Jōyō kanji read from {path}")
    return out


# GB 2312 level-1 hanzi (rows 16-55, 3,755), JIS X 0208 level-1 kanji (rows 16-47, 2,965) with the
# Jōyō list, and KS X 1001's 2,350 Hangul syllables (rows 16-40), each with its symbol rows.
CHINESE = legacy_rows("gb2312", range(1, 10)) | legacy_rows("gb2312", range(16, 56))
JAPANESE = legacy_rows("euc_jp", range(1, 9)) | legacy_rows("euc_jp", range(16, 48)) | joyo_kanji() | KANA
KOREAN = legacy_rows("euc_kr", range(1, 13)) | legacy_rows("euc_kr", range(16, 41)) | HANGUL_JAMO

LANGUAGES = ["english", "marathi", "russian", "chinese", "japanese", "korean",
             "portuguese", "spanish", "german", "french", "italian", "turkish"]

# face file -> where it comes from and what it should hold besides the translations.
FACES = {
    # Pompiere's ¡ and ¿ are drawn as a stray dot: leave them out so Noto Sans draws them.
    # "Pompiere" is a Reserved Font Name and a subset is a modified version: it is renamed.
    "WorldcrownHand-Regular.ttf": dict(src="pompiere", sets=LATIN | SYMBOLS, drop={0xA1, 0xBF},
                                       rename=("Pompiere", "Worldcrown Hand")),
    "Rancho-Regular.ttf": dict(src="rancho", sets=LATIN | SYMBOLS),
    "NotoSans-Regular.ttf": dict(src=NOTO / "NotoSans-Regular.ttf",
                                 sets=LATIN | GREEK | CYRILLIC | VIETNAMESE | SYMBOLS),
    "NotoSans-Bold.ttf": dict(src=NOTO / "NotoSans-Bold.ttf",
                              sets=LATIN | GREEK | CYRILLIC | VIETNAMESE | SYMBOLS),
    "NotoSansDevanagari-Regular.ttf": dict(src=NOTO / "NotoSansDevanagari-Regular.ttf",
                                           sets=DEVANAGARI | rng(0x20, 0x7E) | SYMBOLS),
    "NotoSansDevanagari-Bold.ttf": dict(src=NOTO / "NotoSansDevanagari-Bold.ttf",
                                        sets=DEVANAGARI | rng(0x20, 0x7E) | SYMBOLS),
    # The collection holds one face per region: 0 Japanese, 1 Korean, 2 Simplified Chinese.
    "NotoSansCJKjp-Regular.otf": dict(src=NOTO_CJK, index=0, sets=CJK_COMMON | JAPANESE, cjk=True),
    "NotoSansCJKkr-Regular.otf": dict(src=NOTO_CJK, index=1, sets=CJK_COMMON | KOREAN, cjk=True),
    "NotoSansCJKsc-Regular.otf": dict(src=NOTO_CJK, index=2, sets=CJK_COMMON | CHINESE | KANA, cjk=True),
}

# Font asset path -> ordered faces. The first face that has a whole run (or word) draws it. Every
# chain ends in the faces of the other scripts, so a stray name in another script still reads.
PRIMARY = {
    "Fonts/pompiere": ["WorldcrownHand-Regular.ttf", "NotoSans-Regular.ttf"],
    "Fonts/rancho": ["Rancho-Regular.ttf", "NotoSans-Regular.ttf"],
    "Fonts/notoSans": ["NotoSans-Regular.ttf"],
    "Fonts/notoSansBold": ["NotoSans-Bold.ttf"],
    "Fonts/devanagari": ["NotoSansDevanagari-Regular.ttf", "NotoSans-Regular.ttf"],
    "Fonts/devanagariBold": ["NotoSansDevanagari-Bold.ttf", "NotoSans-Bold.ttf"],
    "Fonts/cjkJapanese": ["NotoSansCJKjp-Regular.otf", "NotoSans-Regular.ttf"],
    "Fonts/cjkKorean": ["NotoSansCJKkr-Regular.otf", "NotoSans-Regular.ttf"],
    "Fonts/cjkChinese": ["NotoSansCJKsc-Regular.otf", "NotoSans-Regular.ttf"],
}
FALLBACK = ["NotoSans-Regular.ttf", "NotoSansDevanagari-Regular.ttf", "NotoSansCJKsc-Regular.otf",
            "NotoSansCJKjp-Regular.otf", "NotoSansCJKkr-Regular.otf"]
CHAINS = {path: faces + [f for f in FALLBACK if f not in faces] for path, faces in PRIMARY.items()}

# Language tags handed to the shaper, for the localised forms a face carries (Marathi's
# eyelash ra and its own shapes of some letters differ from Hindi's).
SHAPING_LANGUAGE = {
    "Fonts/devanagari": "mr",
    "Fonts/devanagariBold": "mr",
    "Fonts/cjkJapanese": "ja",
    "Fonts/cjkKorean": "ko",
    "Fonts/cjkChinese": "zh-Hans",
}

# Country names on the map: a dark outline keeps them readable over any country colour.
# Widths are fractions of the font size, so every size step gets the same look.
MATERIALS = {
    "Fonts/ranchoCountry": {"outlineWidthEm": 0.10, "outline": "#2B1D12E6"},
    "Fonts/notoSansCountry": {"outlineWidthEm": 0.08, "outline": "#2B1D12E6"},
    "Fonts/devanagariCountry": {"outlineWidthEm": 0.08, "outline": "#2B1D12E6"},
    "Fonts/cjkCountry": {"outlineWidthEm": 0.07, "outline": "#2B1D12E6"},
}

LATIN_LOOK = ("Fonts/pompiere", "Fonts/rancho", "Fonts/ranchoCountry")
CHOICE = {
    "english": LATIN_LOOK, "portuguese": LATIN_LOOK, "spanish": LATIN_LOOK,
    "german": LATIN_LOOK, "french": LATIN_LOOK, "italian": LATIN_LOOK,
    # The display faces have neither Cyrillic nor Turkish İ ğ Ş: one face for the whole text.
    "russian": ("Fonts/notoSans", "Fonts/notoSansBold", "Fonts/notoSansCountry"),
    "turkish": ("Fonts/notoSans", "Fonts/notoSansBold", "Fonts/notoSansCountry"),
    "marathi": ("Fonts/devanagari", "Fonts/devanagariBold", "Fonts/devanagariCountry"),
    "chinese": ("Fonts/cjkChinese", "Fonts/cjkChinese", "Fonts/cjkCountry"),
    "japanese": ("Fonts/cjkJapanese", "Fonts/cjkJapanese", "Fonts/cjkCountry"),
    "korean": ("Fonts/cjkKorean", "Fonts/cjkKorean", "Fonts/cjkCountry"),
}

IGNORED = {0x0A, 0x0D, 0x09, 0x200C, 0x200D}


def translation_chars(folder):
    """Code points of every value per language, from <language>_trans.json files."""
    per_lang = {}
    if not folder.is_dir():
        print(f"note: no translation folder at {folder}; building from the common sets only")
        return per_lang
    for path in sorted(folder.glob("*_trans.json")):
        lang = path.name[: -len("_trans.json")]
        data = json.loads(path.read_text(encoding="utf-8-sig"))
        chars = set()
        for item in data.get("items", []):
            chars.update(ord(c) for c in item.get("value", ""))
        per_lang[lang] = chars - IGNORED
    print(f"translations: {', '.join(sorted(per_lang)) or 'none'}")
    return per_lang


def source_file(face, cache, tmp):
    src = face["src"]
    if isinstance(src, Path):
        if not src.exists():
            sys.exit(f"missing {src}: install fonts-noto-core and fonts-noto-cjk")
        return src
    woff2 = cache / src / "files" / f"{src}-latin-400-normal.woff2"
    if not woff2.exists():
        sys.exit(f"missing {woff2}: run build.sh")
    copy = Path(tmp) / woff2.name
    shutil.copyfile(woff2, copy)
    subprocess.run(["woff2_decompress", str(copy)], check=True, capture_output=True)
    return copy.with_suffix(".ttf")


def subset(src, index, unicodes, out, cjk):
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False) as f:
        f.write("\n".join(f"U+{u:04X}" for u in sorted(unicodes)))
        ufile = f.name
    # Every feature stays for the alphabetic and Indic faces (Devanagari's conjuncts live there).
    # The CJK faces keep what horizontal text uses: their vertical forms and historic (jp78...)
    # alternates would double the glyph count for nothing the game draws.
    features = "ccmp,locl,liga,calt,kern,palt,mark,mkmk" if cjk else "*"
    args = ["pyftsubset", str(src), f"--output-file={out}", f"--unicodes-file={ufile}",
            f"--layout-features={features}", "--notdef-outline", "--name-IDs=*", "--glyph-names"]
    if index is not None:
        args.append(f"--font-number={index}")
    if cjk:
        # CFF hints cost a third of the file and FreeType's own hinting serves these sizes.
        args += ["--no-hinting", "--no-glyph-names"]
    subprocess.run(args, check=True)
    os.unlink(ufile)


def rename(path, old, new):
    """Replaces the family name in the naming records (the copyright notice keeps the original)."""
    font = TTFont(path)
    ps_new = new.replace(" ", "")
    for rec in font["name"].names:
        if rec.nameID in (0, 7, 8, 9, 11, 12, 13, 14):
            continue
        text = rec.toUnicode()
        text = text.replace(f"{old}-", f"{ps_new}-") if rec.nameID == 6 else text
        rec.string = text.replace(old, new).strip()
    font["name"].setName(f"{new}: subset of {old} for Worldcrown", 10, 3, 1, 0x409)
    if "CFF " in font:
        sys.exit("rename of CFF faces is not supported")
    font.save(path)


def cmap_of(path):
    return set(TTFont(path, lazy=True).getBestCmap())


def write_licences(root, cache, fonts_dir):
    lic_dir = fonts_dir / "licenses"
    lic_dir.mkdir(exist_ok=True)
    shutil.copyfile(cache / "pompiere" / "LICENSE", lic_dir / "Pompiere-OFL.txt")
    shutil.copyfile(cache / "rancho" / "LICENSE", lic_dir / "Rancho-Apache-2.0.txt")
    ofl = (cache / "pompiere" / "LICENSE").read_text(encoding="utf-8")
    body = ofl[ofl.index("This Font Software is licensed"):]
    notices = []
    for name in sorted(FACES):
        if name.startswith("Noto"):
            notice = TTFont(fonts_dir / name, lazy=True)["name"].getDebugName(0)
            line = f"{name}: {notice}"
            if line not in notices:
                notices.append(line)
    (lic_dir / "Noto-OFL.txt").write_text("\n".join(notices) + "\n\n" + body, encoding="utf-8")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--root", type=Path, required=True)
    ap.add_argument("--cache", type=Path, required=True)
    ap.add_argument("translations", nargs="?", default=None, help="folder of *_trans.json")
    a = ap.parse_args()
    root = a.root
    tr = Path(a.translations) if a.translations else root / "assets" / "Translations"
    if not tr.is_absolute():
        tr = (Path.cwd() / tr).resolve()
    per_lang = translation_chars(tr)

    fonts_dir = root / "assets" / "Fonts"
    fonts_dir.mkdir(parents=True, exist_ok=True)
    for old in fonts_dir.glob("*.[ot]tf"):
        old.unlink()

    # Each face also gets every character its languages' texts use.
    wanted = {name: set(face["sets"]) for name, face in FACES.items()}
    for lang, chars in per_lang.items():
        paths = CHOICE.get(lang, LATIN_LOOK)
        for chain in {paths[0], paths[1]}:
            for name in PRIMARY[chain]:
                wanted[name] |= chars

    with tempfile.TemporaryDirectory() as tmp:
        for name, face in FACES.items():
            src = source_file(face, a.cache, tmp)
            unicodes = wanted[name] - face.get("drop", set())
            subset(src, face.get("index"), unicodes, fonts_dir / name, face.get("cjk", False))
            if "rename" in face:
                rename(fonts_dir / name, *face["rename"])

    cmaps = {name: cmap_of(fonts_dir / name) for name in FACES}
    problems = 0
    for lang in sorted(per_lang):
        text_font, country_font, _ = CHOICE.get(lang, LATIN_LOOK)
        chars = per_lang[lang] - {0x20}
        for chain in (text_font, country_font):
            covered = set().union(*(cmaps[n] for n in CHAINS[chain]))
            missing = sorted(chars - covered)
            if missing:
                problems += 1
                print(f"{lang}: {chain} lacks {''.join(map(chr, missing))!r}")
            first = cmaps[CHAINS[chain][0]]
            letters = sorted(c for c in chars - first if chr(c).isalpha())
            if letters and lang in ("english", "portuguese", "spanish", "german", "french", "italian"):
                print(f"{lang}: {CHAINS[chain][0]} lacks letters {''.join(map(chr, letters))!r}"
                      " (they fall back to Noto Sans)")

    doc = {
        "chains": CHAINS,
        "shapingLanguages": SHAPING_LANGUAGE,
        "materials": MATERIALS,
        "languages": {lang: {"textFont": CHOICE[lang][0], "countryFont": CHOICE[lang][1],
                             "countryMaterial": CHOICE[lang][2]} for lang in LANGUAGES},
    }
    (fonts_dir / "fonts.json").write_text(json.dumps(doc, indent=2, ensure_ascii=False) + "\n",
                                          encoding="utf-8")
    write_licences(root, a.cache, fonts_dir)

    total = 0
    for p in sorted(fonts_dir.glob("*.[ot]tf")):
        size = p.stat().st_size
        total += size
        digest = hashlib.sha256(p.read_bytes()).hexdigest()[:12]
        print(f"{p.name:34} {size / 1024:8.0f} KiB  {len(cmaps[p.name]):6} chars  {digest}")
    print(f"total {total / 1024 / 1024:.2f} MiB")
    if problems:
        print(f"{problems} chain(s) miss characters of their translations")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
