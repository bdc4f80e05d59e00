#!/usr/bin/env python3
"""Builds assets/Translations/<language>_trans.json from the hand-written texts.

Inputs (all in this folder unless named):
  texts/<language>.json   the game's own texts, key -> value, one file per language
  world/<language>.json   translations of the names the world data introduces
                          (acts, goods, propaganda, bases ...), key -> value
  groups.json             which texts belong together and where they are used (KEYS.md)
  countries-overrides.json  names for countries without a usable ISO code
  <world>/translation-keys.txt  key TAB English, written by the world builder
  <world>/countries.tsv         adm0_a3, iso_a2, countryName, countryAb, englishName
  CLDR territory names (npm cldr-localenames-full) and i18n-iso-countries, fetched
  into tools/.cache/ with npm on first use.

The output is deterministic: the same inputs give byte-identical files.
Usage: python3 tools/translations/build.py [--world DIR] [--out DIR] [--check] [--no-world]
"""

from __future__ import annotations

import argparse
import json
import re
import shutil
import subprocess
import sys
import tarfile
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parent.parent

# (file name, CLDR locale, i18n-iso-countries locale)
LANGUAGES = [
    ("english", "en", "en"),
    ("marathi", "mr", "mr"),
    ("russian", "ru", "ru"),
    ("chinese", "zh", "zh"),  # CLDR "zh" is Simplified Chinese
    ("japanese", "ja", "ja"),
    ("korean", "ko", "ko"),
    ("portuguese", "pt", "pt"),
    ("spanish", "es", "es"),
    ("german", "de", "de"),
    ("french", "fr", "fr"),
    ("italian", "it", "it"),
    ("turkish", "tr", "tr"),
]

CLDR_PACKAGE = "cldr-localenames-full@48.2.0"
ISO_PACKAGE = "i18n-iso-countries@7.14.0"

# CLDR's main names for these read like footnotes on a map ("Congo - Kinshasa",
# "Myanmar (Burma)", "Hong Kong SAR China"); its own alternative forms are the
# names people use.
PREFERRED_ALT = {
    "CD": "variant",
    "CG": "variant",
    "MM": "short",
    "PS": "short",
    "HK": "short",
    "MO": "short",
}
STRIP_PARENTHESES = {"MM"}


class BuildError(Exception):
    pass


def load_unique_object(path: Path) -> dict[str, str]:
    """Reads a JSON object of strings and refuses repeated keys."""

    def pairs(items):
        seen: dict[str, str] = {}
        for key, value in items:
            if key in seen:
                raise BuildError(f"{path}: key '{key}' is repeated")
            seen[key] = value
        return seen

    with path.open(encoding="utf-8") as f:
        data = json.load(f, object_pairs_hook=pairs)
    if not isinstance(data, dict):
        raise BuildError(f"{path}: expected an object of key -> text")
    for key, value in data.items():
        if not isinstance(value, str):
            raise BuildError(f"{path}: value of '{key}' is not a string")
    return data


def read_world_keys(world: Path) -> list[tuple[str, str]]:
    path = world / "translation-keys.txt"
    if not path.exists():
        raise BuildError(f"{path} not found (pass --world DIR, or --no-world for texts only)")
    rows = []
    seen = set()
    for number, line in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        if not line.strip() or line.startswith("#"):
            continue
        parts = line.split("\t")
        if len(parts) < 2 or not parts[0].strip() or not parts[1].strip():
            raise BuildError(f"{path}:{number}: expected 'key<TAB>English text'")
        key, english = parts[0].strip(), parts[1].strip()
        if key in seen:
            continue
        seen.add(key)
        rows.append((key, english.replace("\\n", "\n")))
    return rows


def read_countries(world: Path) -> list[dict[str, str]]:
    path = world / "countries.tsv"
    if not path.exists():
        raise BuildError(f"{path} not found (pass --world DIR, or --no-world for texts only)")
    lines = [l for l in path.read_text(encoding="utf-8").splitlines() if l.strip()]
    header = lines[0].split("\t")
    needed = ["adm0_a3", "iso_a2", "countryAb", "englishName"]
    for column in needed:
        if column not in header:
            raise BuildError(f"{path}: column '{column}' is missing")
    rows = []
    for number, line in enumerate(lines[1:], 2):
        cells = line.split("\t")
        if len(cells) < len(header):
            raise BuildError(f"{path}:{number}: expected {len(header)} columns")
        rows.append(dict(zip(header, cells)))
    return rows


def npm_fetch(cache: Path, package: str, folder: str) -> Path:
    """Unpacks a pinned npm package into tools/.cache/<folder>/package."""
    target = cache / folder / "package"
    if target.exists():
        return target
    npm = shutil.which("npm")
    if npm is None:
        raise BuildError(f"npm is needed to fetch {package} into {cache}")
    cache.mkdir(parents=True, exist_ok=True)
    result = subprocess.run(
        [npm, "pack", package, "--silent"], cwd=cache, capture_output=True, text=True, check=False
    )
    if result.returncode != 0:
        raise BuildError(f"npm pack {package} failed: {result.stderr.strip()}")
    tarball = cache / result.stdout.strip().splitlines()[-1]
    with tarfile.open(tarball) as tar:
        tar.extractall(cache / folder, filter="data")
    return target


class CountryNames:
    def __init__(self, cache: Path):
        self.cldr_root = npm_fetch(cache, CLDR_PACKAGE, "cldr") / "main"
        self.iso_root = npm_fetch(cache, ISO_PACKAGE, "iic") / "langs"
        self.overrides = load_overrides(HERE / "countries-overrides.json")

    def territories(self, locale: str) -> dict[str, str]:
        path = self.cldr_root / locale / "territories.json"
        data = json.loads(path.read_text(encoding="utf-8"))
        return data["main"][locale]["localeDisplayNames"]["territories"]

    def iso_names(self, locale: str) -> dict[str, str]:
        path = self.iso_root / f"{locale}.json"
        if not path.exists():
            return {}
        countries = json.loads(path.read_text(encoding="utf-8"))["countries"]
        return {code: (name[0] if isinstance(name, list) else name) for code, name in countries.items()}

    def names_for(self, language: str, cldr: str, iso: str, countries: list[dict[str, str]]):
        territories = self.territories(cldr)
        fallback = self.iso_names(iso)
        result = []
        for row in countries:
            adm = row["adm0_a3"].strip()
            code = row["iso_a2"].strip().upper()
            name = self.overrides.get(adm, {}).get(language)
            if name is None and language == "english":
                # The world data's display name is the designers' English choice.
                name = row["englishName"].strip() or None
            if name is None and re.fullmatch(r"[A-Z]{2}", code):
                alt = PREFERRED_ALT.get(code)
                if alt:
                    name = territories.get(f"{code}-alt-{alt}")
                name = name or territories.get(code) or fallback.get(code)
                if name and code in STRIP_PARENTHESES:
                    name = re.sub(r"\s*[(（].*?[)）]", "", name).strip()
            if not name:
                raise BuildError(
                    f"no {language} name for {adm} (iso '{code}'): add it to countries-overrides.json"
                )
            result.append((row["countryAb"].strip(), name))
        return result


def load_overrides(path: Path) -> dict[str, dict[str, str]]:
    if not path.exists():
        return {}
    data = json.loads(path.read_text(encoding="utf-8"))
    return {k: v for k, v in data.items() if not k.startswith("_")}


def render(items: list[tuple[str, str]]) -> str:
    # One item per line keeps diffs readable and the bytes stable.
    lines = [
        json.dumps({"key": k, "value": v}, ensure_ascii=False, separators=(", ", ": "))
        for k, v in items
    ]
    return '{"items": [\n' + ",\n".join(lines) + "\n]}\n"


def render_keys_md(groups: list[dict], english: dict[str, str], world_keys, countries) -> str:
    out = [
        "# Translation keys",
        "",
        "Generated by `tools/translations/build.py` from `tools/translations/groups.json`;",
        "edit the texts under `tools/translations/` and rebuild, never these files by hand.",
        "Every file `<language>_trans.json` holds the same keys. Panel fields that hold a key",
        "(`militaryKey`, `strengthKey` ...) use the key of the same name, except where a",
        "note below says otherwise.",
        "",
        "| Group | Keys | Where they are used |",
        "|---|---|---|",
    ]
    for g in groups:
        out.append(f"| {g['group']} | {len(g['keys'])} | {g['where']} |")
    out.append(f"| World names | {len(world_keys)} | acts, goods, propaganda and base names of the world data (`assets/world/translation-keys.txt`) |")
    out.append(f"| Countries | {len(countries)} | country names, key = `countryAb` (\"country_\" + adm0_a3): CLDR, English from `countries.tsv` |")
    out.append("")
    for g in groups:
        out.append(f"## {g['group']}")
        out.append("")
        if g.get("note"):
            out.append(g["note"])
            out.append("")
        out.append("| Key | English | Use |")
        out.append("|---|---|---|")
        notes = g.get("notes", {})
        for key in g["keys"]:
            text = english[key].replace("\n", "\\n").replace("|", "\\|")
            if len(text) > 70:
                text = text[:67] + "..."
            out.append(f"| `{key}` | {text} | {notes.get(key, '')} |")
        out.append("")
    return "\n".join(out)


def build(world: Path | None, out: Path, check: bool, fallback_english: bool) -> int:
    texts = {name: load_unique_object(HERE / "texts" / f"{name}.json") for name, _, _ in LANGUAGES}
    english = texts["english"]
    problems = []
    for name, text in texts.items():
        missing = [k for k in english if k not in text]
        extra = [k for k in text if k not in english]
        empty = [k for k, v in text.items() if not v.strip()]
        if missing:
            problems.append(f"{name}: missing {', '.join(missing)}")
        if extra:
            problems.append(f"{name}: not in english {', '.join(extra)}")
        if empty:
            problems.append(f"{name}: empty {', '.join(empty)}")

    groups = json.loads((HERE / "groups.json").read_text(encoding="utf-8"))
    grouped = [k for g in groups for k in g["keys"]]
    for key in english:
        if grouped.count(key) != 1:
            problems.append(f"groups.json: '{key}' must be in exactly one group")
    for key in grouped:
        if key not in english:
            problems.append(f"groups.json: '{key}' is not a text key")

    countries = read_countries(world) if world else []
    country_keys = {row["countryAb"].strip() for row in countries}
    # Our own texts and the CLDR country names win over the world builder's English list.
    world_keys = [(k, v) for k, v in (read_world_keys(world) if world else []) if k not in english and k not in country_keys]
    world_texts = {}
    for name, _, _ in LANGUAGES:
        path = HERE / "world" / f"{name}.json"
        world_texts[name] = load_unique_object(path) if path.exists() else {}

    names = CountryNames(REPO / "tools" / ".cache") if countries else None

    if problems:
        raise BuildError("\n".join(problems))

    changed = []
    for name, cldr, iso in LANGUAGES:
        items = list(texts[name].items())
        for key, english_text in world_keys:
            value = world_texts[name].get(key)
            if name == "english":
                value = value or english_text
            if not value:
                if not fallback_english:
                    problems.append(f"{name}: world name '{key}' ({english_text}) is not translated")
                    continue
                print(f"warning: {name}: '{key}' falls back to English", file=sys.stderr)
                value = english_text
            items.append((key, value))
        if names:
            items.extend(names.names_for(name, cldr, iso, countries))
        keys = [k for k, _ in items]
        if len(set(keys)) != len(keys):
            dupes = sorted({k for k in keys if keys.count(k) > 1})
            problems.append(f"{name}: repeated keys {', '.join(dupes)}")
            continue
        target = out / f"{name}_trans.json"
        content = render(items)
        if not target.exists() or target.read_text(encoding="utf-8") != content:
            changed.append(target)
            if not check:
                target.write_text(content, encoding="utf-8")

    if problems:
        raise BuildError("\n".join(problems))

    keys_md = out / "KEYS.md"
    content = render_keys_md(groups, english, world_keys, countries) + "\n"
    if not keys_md.exists() or keys_md.read_text(encoding="utf-8") != content:
        changed.append(keys_md)
        if not check:
            keys_md.write_text(content, encoding="utf-8")

    if check and changed:
        print("out of date: " + ", ".join(str(p.relative_to(REPO)) for p in changed), file=sys.stderr)
        return 1
    total = len(english) + len(world_keys) + len(countries)
    print(f"{len(LANGUAGES)} languages, {total} keys each "
          f"({len(english)} texts, {len(world_keys)} world names, {len(countries)} countries)")
    return 0


def main() -> int:
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--world", type=Path, default=REPO / "assets" / "world",
                        help="folder with countries.tsv and translation-keys.txt")
    parser.add_argument("--out", type=Path, default=REPO / "assets" / "Translations")
    parser.add_argument("--no-world", action="store_true",
                        help="build the game's own texts only, without world names and countries")
    parser.add_argument("--check", action="store_true", help="only report whether the output is up to date")
    parser.add_argument("--fallback-english", action="store_true",
                        help="fill untranslated world names with English instead of failing")
    args = parser.parse_args()
    args.out.mkdir(parents=True, exist_ok=True)
    try:
        world = None if args.no_world else args.world.resolve()
        return build(world, args.out.resolve(), args.check, args.fallback_english)
    except BuildError as error:
        print(f"error: {error}", file=sys.stderr)
        return 2


if __name__ == "__main__":
    sys.exit(main())
