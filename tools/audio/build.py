#!/usr/bin/env python3
"""Builds the game's music and sounds into assets/Audio and writes assets/Audio/audio.json.

    python3 tools/audio/build.py            # everything
    python3 tools/audio/build.py --only music|sounds

Needs the Debian packages fluidsynth, fluid-soundfont-gm, sox and vorbis-tools. The output is
the same on every run: the compositions and the noise are seeded, sox runs in repeatable mode
and every Ogg stream gets a fixed serial number.
"""

import argparse
import json
import os
import shutil
import sys
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import sfx  # noqa: E402
from render import RATE, SOUNDFONT, render_midi, run  # noqa: E402
import tracks  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
AUDIO = os.path.join(ASSETS, "Audio")
CACHE = os.path.join(ROOT, "tools", ".cache", "audio")
MUSIC_QUALITY = "4"
SOUND_QUALITY = "4"
MAX_TOTAL_BYTES = 8 * 1024 * 1024


def need_tools():
    missing = [t for t in ("fluidsynth", "sox", "soxi", "oggenc") if not shutil.which(t)]
    if missing or not os.path.exists(SOUNDFONT):
        raise SystemExit("missing " + ", ".join(missing or [SOUNDFONT]) +
                         ": apt-get install -y fluidsynth fluid-soundfont-gm sox vorbis-tools")


def serial(name):
    # A stable Ogg stream serial per file, so re-encoding gives identical bytes.
    return str(zlib.crc32(name.encode()) & 0x7FFFFFFF)


def encode(wav, out, name, title, quality):
    os.makedirs(os.path.dirname(out), exist_ok=True)
    run(["oggenc", "-Q", "-q", quality, "-s", serial(name), "--title", title,
         "--artist", "Worldcrown", "-o", out, wav])


def finish_music(raw, wav, peak_db):
    """Trim the silent lead-in and the dead tail, fade the last reverb out, peak at -1 dB."""
    run(["sox", "-R", raw, "-b", "16", wav,
         "silence", "1", "0.01", "-70d",
         "reverse", "silence", "1", "0.05", "-62d", "fade", "t", "0.6", "reverse",
         "highpass", "25", "gain", "-n", str(peak_db), "rate", str(RATE), "dither"])


def build_music():
    entries = []
    for stem, compose, loops, peak_db in tracks.TRACKS:
        song = compose()
        mid = os.path.join(CACHE, stem + ".mid")
        raw = os.path.join(CACHE, stem + ".raw.wav")
        wav = os.path.join(CACHE, stem + ".wav")
        song.to_midi().save(mid)
        render_midi(mid, raw)
        finish_music(raw, wav, peak_db)
        out = os.path.join(AUDIO, "Music", stem + ".ogg")
        encode(wav, out, stem, song.title, MUSIC_QUALITY)
        seconds = duration(out)
        print(f"music  {stem:18s} {seconds:6.2f} s  loops {loops}")
        entries.append({"file": f"Audio/Music/{stem}.ogg", "title": song.title,
                        "seconds": round(seconds, 2), "loops": loops})
    return entries


def build_sounds():
    result = {}
    for name, make in sfx.SOUNDS:
        wav = os.path.join(CACHE, name + ".wav")
        raw = os.path.join(CACHE, name + ".raw.wav")
        make(raw, CACHE)
        run(["sox", "-R", raw, "-b", "16", wav, "gain", "-n", "-1.5", "dither"])
        out = os.path.join(AUDIO, "Sounds", name + ".ogg")
        encode(wav, out, name, name, SOUND_QUALITY)
        print(f"sound  {name:18s} {duration(out):6.2f} s")
        result[name] = f"Audio/Sounds/{name}.ogg"
    return result


def duration(path):
    return float(run(["soxi", "-D", path]).strip())


def stats(path):
    out = run(["sox", path, "-n", "stat"])
    values = {}
    for line in out.splitlines():
        if ":" in line:
            k, v = line.rsplit(":", 1)
            try:
                values[k.strip()] = float(v)
            except ValueError:
                pass
    return values


def check(manifest):
    """Every listed file exists, decodes, lasts what the manifest says and is neither silent
    nor clipped; the whole set stays within its size budget."""
    problems = []
    total = 0
    missing = [name for name, _ in sfx.SOUNDS if name not in manifest.get("sounds", {})]
    if missing:
        problems.append("audio.json lacks " + ", ".join(missing))
    if not 3 <= len(manifest.get("music", [])) <= 4:
        problems.append(f"{len(manifest.get('music', []))} music tracks, want 3 or 4")
    files = [(m["file"], m["seconds"]) for m in manifest["music"]]
    files += [(f, None) for f in manifest["sounds"].values()]
    for rel, seconds in files:
        path = os.path.join(ASSETS, rel)
        if not os.path.isfile(path):
            problems.append(f"{rel}: missing")
            continue
        total += os.path.getsize(path)
        st = stats(path)
        length = st.get("Length (seconds)", 0.0)
        peak = max(abs(st.get("Maximum amplitude", 1.0)), abs(st.get("Minimum amplitude", -1.0)))
        rms = st.get("RMS     amplitude", 0.0)
        if seconds is not None:
            if abs(length - seconds) > 0.05:
                problems.append(f"{rel}: lasts {length:.2f} s, listed {seconds} s")
            if not 60 <= length <= 125:
                problems.append(f"{rel}: {length:.1f} s is not a 60-120 s track")
        elif not 0.02 <= length <= 15:
            problems.append(f"{rel}: {length:.2f} s is not a short sound")
        if peak >= 0.999:
            problems.append(f"{rel}: clips (peak {peak:.3f})")
        if rms < 0.01:
            problems.append(f"{rel}: nearly silent (RMS {rms:.4f})")
        print(f"check  {rel:36s} {length:7.2f} s  peak {peak:.3f}  rms {rms:.3f}")
    if total > MAX_TOTAL_BYTES:
        problems.append(f"total {total / 1e6:.2f} MB exceeds the budget")
    print(f"total  {total / 1e6:.2f} MB")
    return problems


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--only", choices=["music", "sounds"])
    ap.add_argument("--check", action="store_true", help="only check the existing files")
    args = ap.parse_args()

    manifest_path = os.path.join(AUDIO, "audio.json")
    old = {}
    if os.path.exists(manifest_path):
        with open(manifest_path, encoding="utf-8") as f:
            old = json.load(f)
    if not args.check:
        need_tools()
        os.makedirs(CACHE, exist_ok=True)
        music = old.get("music", []) if args.only == "sounds" else build_music()
        sounds = old.get("sounds", {}) if args.only == "music" else build_sounds()
        manifest = {"music": music, "sounds": sounds}
        with open(manifest_path, "w", encoding="utf-8", newline="\n") as f:
            json.dump(manifest, f, indent=2)
            f.write("\n")
    else:
        manifest = old
    problems = check(manifest)
    for p in problems:
        print("FAIL  " + p, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
