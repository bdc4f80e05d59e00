"""Composition helpers: note names, chord symbols, voice leading and accompaniment figures.

A Song gathers notes per part in beats; each track module writes the melody by hand in a
compact notation and lets these helpers build pads, arpeggios, bass lines and drums from the
chord progression, so the harmony is written once and every part follows it.
"""

import itertools
import random
import re

from midi import MidiFile

NOTE_PC = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
DURATIONS = {"w": 4.0, "h": 2.0, "q": 1.0, "e": 0.5, "s": 0.25}
QUALITIES = {
    "": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "m7": (0, 3, 7, 10),
    "maj7": (0, 4, 7, 11), "sus4": (0, 5, 7), "sus2": (0, 2, 7), "dim": (0, 3, 6),
    "6": (0, 4, 7, 9), "m6": (0, 3, 7, 9), "add9": (0, 4, 7, 14), "5": (0, 7),
    "7sus4": (0, 5, 7, 10),
}


def pitch(name):
    """'F#4' -> 66 (C4 = 60)."""
    m = re.fullmatch(r"([A-G])([#b]?)(-?\d)", name)
    if not m:
        raise ValueError(f"bad note {name!r}")
    pc = NOTE_PC[m.group(1)] + {"": 0, "#": 1, "b": -1}[m.group(2)]
    return 12 * (int(m.group(3)) + 1) + pc


class Chord:
    def __init__(self, symbol):
        m = re.fullmatch(r"([A-G][#b]?)([a-z0-9]*)(?:/([A-G][#b]?))?", symbol)
        if not m or m.group(2) not in QUALITIES:
            raise ValueError(f"bad chord {symbol!r}")
        self.symbol = symbol
        self.root = pitch(m.group(1) + "0") % 12
        self.intervals = QUALITIES[m.group(2)]
        self.pcs = [(self.root + i) % 12 for i in self.intervals]
        self.bass = pitch(m.group(3) + "0") % 12 if m.group(3) else self.root
        self.third = self.pcs[1] if len(self.pcs) > 2 else None
        self.fifth = (self.root + 7) % 12 if 7 in self.intervals else self.pcs[-1]

    def tones_in(self, lo, hi):
        return [p for p in range(lo, hi + 1) if p % 12 in self.pcs]

    def nearest_tone(self, target, pcs=None):
        pcs = pcs or self.pcs
        return min((p for p in range(target - 12, target + 13) if p % 12 in pcs),
                   key=lambda p: (abs(p - target), p))


def progression(text, beats_per_bar):
    """'D | Bm | G A | D' -> [(beat, length, Chord)], chords sharing a bar split it evenly."""
    out = []
    for bar_index, bar in enumerate(text.split("|")):
        names = bar.split()
        if not names:
            raise ValueError(f"empty bar in {text!r}")
        length = beats_per_bar / len(names)
        for k, name in enumerate(names):
            out.append((bar_index * beats_per_bar + k * length, length, Chord(name)))
    return out


class Part:
    def __init__(self, song, name, channel, program, bank=0, volume=100, pan=64,
                 reverb=60, chorus=0):
        self.song = song
        self.name = name
        self.channel = channel
        self.program = program
        self.bank = bank
        self.volume = volume
        self.pan = pan
        self.reverb = reverb
        self.chorus = chorus
        self.notes = []      # (beat, length, pitch, velocity)
        self.controls = []   # (beat, cc, value)
        self.bends = []      # (beat, value)

    def add(self, beat, length, p, vel, humanise=True):
        if humanise:
            rng = self.song.rng
            beat += rng.uniform(-0.008, 0.008)
            vel += rng.uniform(-4, 4)
        self.notes.append((max(0.0, beat), length, p, vel))

    def expression(self, beat, value):
        self.controls.append((beat, 11, value))

    def ramp(self, start, end, v0, v1, steps_per_beat=4):
        n = max(1, int((end - start) * steps_per_beat))
        for k in range(n + 1):
            self.expression(start + (end - start) * k / n, v0 + (v1 - v0) * k / n)


class Song:
    def __init__(self, title, bpm, beats_per_bar, seed):
        self.title = title
        self.bpm = bpm
        self.beats_per_bar = beats_per_bar
        self.rng = random.Random(seed)
        self.parts = []
        self.tempos = [(0.0, bpm)]
        self._next_channel = 0
        self.meter = (beats_per_bar, 2)  # numerator, log2 of the denominator

    def part(self, name, program, **kw):
        ch = self._next_channel
        if ch == 9:
            ch += 1
        self._next_channel = ch + 1
        if ch > 15:
            raise ValueError("out of MIDI channels")
        p = Part(self, name, ch, program, **kw)
        self.parts.append(p)
        return p

    def drum_part(self, name, kit=48, **kw):
        p = Part(self, name, 9, kit, bank=128, **kw)
        self.parts.append(p)
        return p

    def bar(self, n):
        return n * self.beats_per_bar

    def tempo(self, beat, bpm):
        self.tempos.append((beat, bpm))

    def ritardando(self, start, end, bpm0, bpm1, steps=8):
        for k in range(steps + 1):
            self.tempo(start + (end - start) * k / steps, bpm0 + (bpm1 - bpm0) * k / steps)

    def to_midi(self):
        mf = MidiFile()
        mf.time_signature(0, *self.meter)
        for beat, bpm in sorted(self.tempos):
            mf.set_tempo(beat, bpm)
        for p in self.parts:
            t = mf.add_track(p.name, p.channel)
            t.program(0, p.program, p.bank)
            t.control(0, 7, p.volume)
            t.control(0, 10, p.pan)
            t.control(0, 91, p.reverb)
            t.control(0, 93, p.chorus)
            t.control(0, 11, 127)
            for beat, cc, value in p.controls:
                t.control(beat, cc, value)
            for beat, value in p.bends:
                t.pitch_bend(beat, value)
            for beat, length, pt, vel in p.notes:
                t.note(beat, length, pt, vel)
        return mf

    def length_beats(self):
        return max(b + l for p in self.parts for b, l, _, _ in p.notes)


# ---- melody notation -------------------------------------------------------------------

TOKEN = re.compile(r"(r|_|[A-G][#b]?-?\d)([whqes])(\.?)(t?)$")


def melody(part, start, text, vel=90, legato=0.92, transpose=0, accent_downbeats=True,
           check_bars=True):
    """Writes notes like 'A4q D5e E5e F#5q A5q | B5h.' from beat `start`.

    r = rest, _ = tie (lengthens the previous note), suffix . = dotted, t = triplet.
    Every bar between '|' must fill the metre, which catches slips in hand-written lines.
    Returns the beat after the last note.
    """
    song = part.song
    beat = start
    last = None
    text = re.sub(r"(?<!\S)([r_]) (?=[whqes])", r"\1", text)  # allow 'r q' as well as 'rq'
    for bar_no, bar in enumerate(text.split("|")):
        bar_start = beat
        for tok in bar.split():
            m = TOKEN.match(tok)
            if not m:
                raise ValueError(f"bad token {tok!r} in {part.name}")
            name, dur, dot, trip = m.groups()
            length = DURATIONS[dur] * (1.5 if dot else 1.0) * (2 / 3 if trip else 1.0)
            if name == "r":
                last = None
            elif name == "_":
                if last is None:
                    raise ValueError(f"tie without a note in {part.name}")
                b, l, p, v = part.notes[last]
                part.notes[last] = (b, l + length, p, v)
            else:
                p = pitch(name) + transpose
                v = vel
                pos = (beat - start) % song.beats_per_bar
                if accent_downbeats and abs(pos) < 1e-6:
                    v += 6
                part.add(beat, length * legato, p, v)
                last = len(part.notes) - 1
            beat += length
        if check_bars and bar.strip() and abs((beat - bar_start) - song.beats_per_bar) > 1e-6:
            raise ValueError(f"{part.name}: bar {bar_no + 1} of {text[:30]!r}... lasts "
                             f"{beat - bar_start} beats")
    return beat


# ---- accompaniment ---------------------------------------------------------------------

def voicings(chord, lo, hi, voices):
    tones = chord.tones_in(lo, hi)
    for combo in itertools.combinations(tones, voices):
        pcs = {p % 12 for p in combo}
        if chord.root not in pcs or (chord.third is not None and chord.third not in pcs):
            continue
        if combo[-1] - combo[0] > 19:
            continue
        yield combo


def lead_voices(chords, lo, hi, voices, start_center=None):
    """Picks for each chord the voicing that moves least from the one before."""
    out = []
    prev = None
    for _, _, chord in chords:
        cands = list(voicings(chord, lo, hi, voices))
        if not cands:
            cands = [tuple(chord.tones_in(lo, hi)[:voices])]
        if prev is None:
            center = start_center if start_center is not None else (lo + hi) / 2
            best = min(cands, key=lambda c: (abs(sum(c) / len(c) - center), c))
        else:
            best = min(cands, key=lambda c: (sum(abs(a - b) for a, b in zip(c, prev)), c))
        out.append(best)
        prev = best
    return out


def pad(part, start, chords, lo, hi, vel=70, voices=4, legato=0.98):
    for (b, l, chord), voicing in zip(chords, lead_voices(chords, lo, hi, voices)):
        for p in voicing:
            part.add(start + b, l * legato, p, vel)


def merged_pad(part, start, chords, lo, hi, vel=70, voices=4):
    """Like pad, but a voice that keeps its pitch into the next chord is held, not re-struck."""
    vs = lead_voices(chords, lo, hi, voices)
    held = {}
    for idx, ((b, l, _), voicing) in enumerate(zip(chords, vs)):
        for p in voicing:
            if p in held:
                held[p][1] += l
            else:
                held[p] = [start + b, l]
        for p in list(held):
            nxt = vs[idx + 1] if idx + 1 < len(vs) else ()
            if p not in nxt:
                s, ln = held.pop(p)
                part.add(s, ln * 0.98, p, vel)


def ladder(chord, base):
    """Chord tones climbing from the bass: root, fifth, octave, tenth, ..."""
    root = base + ((chord.bass - base) % 12)
    tones = sorted(chord.tones_in(root + 7, root + 31))
    return [root] + tones


def arpeggio(part, start, chords, pattern, base, vel=70, legato=1.6):
    """pattern: list of (offset, index into the ladder) repeated per chord length."""
    span = max(o for o, _ in pattern) + 1e-9
    cycle = part.song.beats_per_bar if span < part.song.beats_per_bar else span
    for b, l, chord in chords:
        lad = ladder(chord, base)
        t = 0.0
        while t < l - 1e-6:
            for off, idx in pattern:
                if t + off < l - 1e-6:
                    step = (pattern[1][0] - pattern[0][0]) if len(pattern) > 1 else 1
                    v = vel + (8 if off == 0 else 0)
                    # let it ring, but not into the next chord
                    ln = min(step * legato, l - t - off)
                    part.add(start + b + t + off, ln, lad[min(idx, len(lad) - 1)], v)
            t += cycle


def bass_line(part, start, chords, pattern, base, vel=80, legato=0.9):
    """pattern: (offset, length, degree) with degree 'R' (bass note), '5', '8', 'L' (lead-in
    a step towards the next chord's bass)."""
    for i, (b, l, chord) in enumerate(chords):
        root = base + ((chord.bass - base) % 12)
        nxt = chords[i + 1][2] if i + 1 < len(chords) else chord
        nroot = base + ((nxt.bass - base) % 12)
        for off, ln, deg in pattern:
            if off >= l - 1e-6:
                continue
            if deg == "R":
                p = root
            elif deg == "5":
                # the chord's own fifth, which over a slash bass is not a fifth above it
                p = root + ((chord.fifth - root) % 12)
                if p > base + 19:
                    p -= 12
            elif deg == "8":
                p = root + 12
            elif deg == "L":
                p = nroot - 1 if nroot > root else nroot + 2
            else:
                raise ValueError(deg)
            part.add(start + b + off, min(ln, l - off) * legato, p, vel + (6 if off == 0 else 0))


def stabs(part, start, chords, rhythm, lo, hi, vel=80, voices=3, length=0.35):
    for (b, l, _), voicing in zip(chords, lead_voices(chords, lo, hi, voices)):
        for off in rhythm:
            if off < l - 1e-6:
                for p in voicing:
                    part.add(start + b + off, length, p, vel)


def guide_line(part, start, chords, lo, hi, vel=70, first=None):
    """A slow counter-line that keeps to the third or seventh and moves as little as it can."""
    cur = first if first is not None else (lo + hi) // 2
    for b, l, chord in chords:
        pcs = [pc for pc in chord.pcs if pc != chord.root and pc != chord.fifth] or chord.pcs
        cands = [p for p in range(lo, hi + 1) if p % 12 in pcs]
        if not cands:
            cands = chord.tones_in(lo, hi)
        cur = min(cands, key=lambda p: (abs(p - cur), p))
        part.add(start + b, l * 0.97, cur, vel)


def timpani(part, start, chords, hits, allowed, vel=85):
    """hits: offsets within each chord; plays the chord's root (else fifth) when the drum
    is tuned to it, so the timpani only ever sound notes that belong to the harmony."""
    for b, l, chord in chords:
        choice = None
        for pc in (chord.bass, chord.root, chord.fifth):
            for p in allowed:
                if p % 12 == pc:
                    choice = p
                    break
            if choice is not None:
                break
        if choice is None:
            continue
        for off in hits:
            if off < l - 1e-6:
                part.add(start + b + off, 0.9, choice, vel + (8 if off == 0 else 0))


def roll(part, start, length, p, v0, v1, rate=8):
    n = int(length * rate)
    for k in range(n):
        part.add(start + k / rate, 1 / rate, p, v0 + (v1 - v0) * k / max(1, n - 1))


def drums(part, start, bars, grid, steps_per_beat=4, vel=80):
    """grid: {pitch: 'x..x' string per bar}; X = accent, x = normal, o = ghost."""
    bpb = part.song.beats_per_bar
    for bar in range(bars):
        for p, pat in grid.items():
            pat = pat.replace(" ", "")
            for k, c in enumerate(pat):
                if c in "Xxo":
                    v = {"X": vel + 20, "x": vel, "o": vel - 35}[c]
                    part.add(start + bar * bpb + k / steps_per_beat, 0.2, p, v)


def pitch_hz(name):
    return 440.0 * 2 ** ((pitch(name) - 69) / 12)
