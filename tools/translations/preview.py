#!/usr/bin/env python3
"""Prints the game's joined texts for one language, to proofread the pieces together.

Usage: python3 tools/translations/preview.py german
"""

import json
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent

# The joins the game makes, with sample names where it inserts a country, a good or a number.
SAMPLES = [
    ("welcome", ["wel2", " ", "{royal}", "wel3"]),
    ("rebel warning subject", ["reb1", " ", "{colony}", "....", "clic"]),
    ("rebel warning", ["for7", "{colony}", "reb2", "36"]),
    ("attack warning subject", ["for6", "{colony}", "......", "clic"]),
    ("attack warning", ["for7", "foreignP", "(", "{power}", ") :", "for8", "{colony}", "\n", "for9",
                        "up1", "30", "\n", "up2", "12", "\n", "up3", "8"]),
    ("locate question", ["loc1", " (", "{colony}", ")?", "loc3"]),
    ("progress title", ["empire", "{royal}"]),
    ("progress count", ["conq", "5", "/", "159"]),
    ("royal overview title", ["militaryKey", " : ", "{royal}"]),
    ("overview strength", ["strengthKey", " : ", "45.5", "/", "100"]),
    ("royal army title", ["{royal}", " ", "royalAKey"]),
    ("royal navy title", ["{royal}", " ", "royalNKey"]),
    ("royal air title", ["{royal}", " ", "royalAFKey"]),
    ("royal strength", ["royalStreKey", "45.5", "/", "100"]),
    ("colony title", ["localMilitaryKey", " ", "{colony}"]),
    ("colony cost", ["costKey", " : ", "400"]),
    ("war won", ["res1", "{enemy}", "res2"]),
    ("war lost", ["res3", "{enemy}", "\n ", "res4", "res5", "res6"]),
    ("war log", ["res8", "{enemy}", "...."]),
    ("losses", ["res24", "soldierP", " 12, ", "tankP", " 3."]),
    ("garrison title", ["colonialKey", " (", "{power}", ")"]),
    ("attack won", ["localP", "(", "{colony}", "): ", "for3", "enemy", "(", "{power}", "):", "for4"]),
    ("attack lost", ["localP", "(", "{colony}", "): ", "for1", "(", "{power}", ")", "for2"]),
    ("attack log", ["for5", "{colony}"]),
    ("attackers title", ["foreignKey", "(", "{power}", ")"]),
    ("rebel panel title", ["rebelD2", " ", "{colony}"]),
    ("rebel strength", ["rebelKey", " : ", "36", "/60"]),
    ("propaganda title", ["friendRebelKey", "{enemy}"]),
    ("rebels crushed", ["reb3", "{colony}"]),
    ("rebels won", ["reb4", " (", "{colony}", "):", "reb5"]),
    ("rebel log", ["reb6", "{colony}"]),
    ("expedition title", ["expeditionKey", " ", "{royal}"]),
    ("found title", ["countKey", " : ", "{enemy}"]),
    ("royal view title", ["empKey", " : ", "{royal}"]),
    ("ruler line", ["ruleKey", " : ", "{power}"]),
    ("colonize options", ["opKey1", "{enemy}", "\n", "opKey2"]),
    ("production title", ["prodKey", " : ", "{colony}"]),
    ("income", ["goldKey", "secondKey", "1.23"]),
    ("act income", ["increaseKey", "0.2"]),
    ("caravan title", ["carg", "{royal}"]),
    ("cargo", ["carg1", "12", "/", "100"]),
    ("cargo upgrade", ["carg2", "20"]),
    ("in cargo", ["carg4", "5"]),
    ("port", ["port", "{colony}"]),
    ("travel here", ["car4", "{colony}", "....."]),
    ("travel elsewhere", ["car4", "{power}", "....\n", "car5", "{colony}"]),
    ("offshore", ["car1", "car2", "{colony}"]),
    ("at another market", ["car3", "{power}", "\n", "car2", "{colony}", "?"]),
    ("analyst", ["anal1", "{good}", ", ", "{good}", " ,", "{good}", "anal2", "{colony}"]),
    ("receipt", ["pro", "23.5"]),
    ("sale", ["tra3", "{colony}", "\n", "tra4", "{good}", "\n", "tra5", "70", " ", "golM", "\n", "tra6", "{power}"]),
    ("missile needed", ["nuke3", "2"]),
    ("missile code", ["nuke6", "417"]),
    ("wrong code", ["nuke7", "417"]),
    ("strike destroyed", ["nuke12", "{enemy}", "\n", "nuke17", "nuke18"]),
    ("strike survived", ["nuke12", "{enemy}", "\n", "nuke17", "nuke19", "12.5", "\n", "nuke20", "3",
                         "\n", "nuke21", "0", "\n", "nuke23", "4.5"]),
]


def main() -> int:
    language = sys.argv[1] if len(sys.argv) > 1 else "english"
    texts = json.loads((HERE / "texts" / f"{language}.json").read_text(encoding="utf-8"))
    names = json.loads((HERE / "preview-names.json").read_text(encoding="utf-8")).get(language, {})
    fill = {"royal": "India", "colony": "Kenya", "power": "France", "enemy": "China", "good": "Coffee"}
    fill.update(names)
    for title, parts in SAMPLES:
        text = ""
        for part in parts:
            if part.startswith("{") and part.endswith("}"):
                text += fill[part[1:-1]]
            else:
                text += texts.get(part, part)
        sys.stdout.write(f"--- {title}\n{text}\n")
    return 0


if __name__ == "__main__":
    sys.exit(main())
