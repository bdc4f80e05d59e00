"""The game's music. Each function composes one track and returns its Song.

Every track is intro, theme, varied theme, contrasting middle, full theme and a cadence on
the tonic; the intro starts on the same tonic, so a track that repeats closes the loop
without a jolt.
"""

from compose import (Song, arpeggio, bass_line, drums, guide_line, melody, merged_pad, pad,
                     pitch, progression, roll, stabs, timpani)

# General MIDI programs used here
VIOLIN, STRINGS, SLOW_STRINGS, PIZZ, HARP, TIMPANI = 40, 48, 49, 45, 46, 47
CELLO, CONTRABASS = 42, 43
TRUMPET, TROMBONE, TUBA, HORN, BRASS = 56, 57, 58, 60, 61
OBOE, BASSOON, CLARINET, PICCOLO, FLUTE = 68, 70, 71, 72, 73
GLOCK, CELESTA = 9, 8

# Orchestra kit (drum channel)
BASS_DRUM, SNARE, CRASH, CYMBAL2, TRIANGLE, TAMBOURINE = 36, 38, 49, 57, 81, 54


def crown_and_compass():
    """Main theme: D major, bright and a little grand."""
    s = Song("Crown and Compass", 112, 4, seed=11)
    vln = s.part("violins", STRINGS, volume=112, pan=48, reverb=70)
    fl = s.part("flute", FLUTE, volume=92, pan=76, reverb=70)
    ob = s.part("oboe", OBOE, volume=84, pan=70, reverb=60)
    hn = s.part("horns", HORN, volume=104, pan=40, reverb=80)
    tp = s.part("trumpet", TRUMPET, volume=92, pan=84, reverb=75)
    tb = s.part("trombones", TROMBONE, volume=84, pan=90, reverb=80)
    padp = s.part("strings pad", SLOW_STRINGS, volume=78, pan=64, reverb=85)
    ost = s.part("second violins", STRINGS, volume=74, pan=30, reverb=60)
    pz = s.part("pizzicato", PIZZ, volume=96, pan=70, reverb=55)
    low = s.part("low strings", CONTRABASS, volume=88, pan=60, reverb=60)
    hp = s.part("harp", HARP, volume=84, pan=100, reverb=75)
    tim = s.part("timpani", TIMPANI, volume=108, pan=64, reverb=70)
    gl = s.part("glockenspiel", GLOCK, volume=64, pan=96, reverb=80)
    kit = s.drum_part("percussion", volume=92, reverb=70)

    key_drums = [pitch("A2"), pitch("D3"), pitch("G2")]
    ost_pat = [(0, 0), (0.5, 2), (1, 1), (1.5, 2), (2, 0), (2.5, 2), (3, 1), (3.5, 2)]
    harp_pat = [(k * 0.25, i) for k, i in enumerate([0, 1, 2, 3, 4, 5, 4, 3] * 2)]

    # Intro: horn call over a string ostinato
    intro = progression("D | G/D | D | A", 4)
    arpeggio(ost, 0, intro, ost_pat, pitch("D4"), vel=62, legato=0.6)
    ost.ramp(0, 16, 70, 120)
    melody(hn, 0, "A3q D4e. E4s F#4q A4q | B4h A4q G4q | F#4q. A4e D5q A4q | A4q C#5e B4e A4h",
           vel=88)
    merged_pad(padp, 0, intro, pitch("A3"), pitch("F#5"), vel=58)
    bass_line(low, 0, intro, [(0, 4, "R")], pitch("D2"), vel=70)
    roll(tim, 0, 3.5, pitch("D3"), 40, 80)
    timpani(tim, 0, intro[1:], [0, 2], key_drums, vel=70)
    roll(tim, s.bar(3) + 2, 2, pitch("A2"), 50, 100)
    kit.add(s.bar(3) + 3.5, 0.3, CRASH, 60)

    theme = ("A4q D5e E5e F#5q A5q | B5q. A5e F#5q D5q | G5q B4e D5e G5q F#5e E5e | "
             "E5q. C#5e A4h | A4q D5e E5e F#5q A5q | B5q. C#6e D6q B5q | "
             "G5q E5q C#5q. E5e | D5h. rq")
    theme_end_b = ("A4q D5e E5e F#5q A5q | B5q. A5e F#5q D5q | G5q B4e D5e G5q F#5e E5e | "
                   "E5q. C#5e A4h | A4q D5e E5e F#5q A5q | B5q. C#6e D6q B5q | "
                   "G5q E5q C#5q. E5e | D5h re A4e B4e C#5e")
    a_prog = progression("D | Bm | G | A | D | Bm | Em A7 | D", 4)

    # A: violins sing, pizzicato walks
    a = s.bar(4)
    melody(vln, a, theme, vel=92)
    vln.ramp(a, a + 32, 100, 118)
    merged_pad(padp, a, a_prog, pitch("A3"), pitch("F#5"), vel=56)
    bass_line(pz, a, a_prog, [(0, 1, "R"), (1, 1, "5"), (2, 1, "8"), (3, 1, "5")],
              pitch("D2"), vel=78)
    arpeggio(ost, a, a_prog, ost_pat, pitch("D4"), vel=54, legato=0.55)
    ost.expression(a, 95)
    timpani(tim, a, a_prog, [0], key_drums, vel=62)
    guide_line(ob, a, a_prog[4:], pitch("F#4"), pitch("D5"), vel=62)

    # A': brass take the tune, violins run in eighths above
    a2 = s.bar(12)
    melody(hn, a2, theme_end_b, vel=96, transpose=-12)
    melody(tp, a2 + 16, "A4q D5e E5e F#5q A5q | B5q. C#6e D6q B5q | G5q E5q C#5q. E5e | "
           "D5h re A4e B4e C#5e", vel=88)
    melody(fl, a2, theme, vel=78, transpose=12, legato=0.8)
    arpeggio(vln, a2, a_prog, ost_pat, pitch("D5"), vel=60, legato=0.55)
    vln.expression(a2, 96)
    stabs(tb, a2, a_prog, [0, 2.5], pitch("D3"), pitch("A4"), vel=70, voices=3, length=0.6)
    bass_line(low, a2, a_prog, [(0, 2, "R"), (2, 2, "5")], pitch("D2"), vel=76)
    bass_line(pz, a2, a_prog, [(0, 1, "R"), (1, 1, "8"), (2, 1, "R"), (3, 1, "8")],
              pitch("D2"), vel=70)
    timpani(tim, a2, a_prog, [0, 2], key_drums, vel=72)
    drums(kit, a2, 8, {BASS_DRUM: "x... .... x... ...."}, vel=60)
    kit.add(a2, 0.5, CRASH, 76)

    # B: a warmer middle, cellos and horns with harp
    b = s.bar(20)
    b_prog = progression("G | A | F#m | Bm | G | A | F#m Bm | Em7 A7", 4)
    b_tune = ("D5h. B4q | C#5q. B4e A4h | A4q C#5q F#5q E5q | D5h B4h | "
              "B4q D5q G5q. F#5e | E5q. D5e C#5q A4q | C#5q A4q D5q F#5q | E5q. F#5e G5q C#5q")
    melody(hn, b, b_tune, vel=92, transpose=-12)
    melody(vln, b + 16, "B4q D5q G5q. F#5e | E5q. D5e C#5q A4q | C#5q A4q D5q F#5q | "
           "E5q. F#5e G5q C#5q", vel=90)
    vln.expression(b, 110)
    melody(fl, b, "rw | rw | rw | rh F#5q D5q | D6w | C#6w | A5h B5h | B5h A5h",
           vel=70)
    arpeggio(hp, b, b_prog, harp_pat, pitch("D3"), vel=64, legato=2.0)
    merged_pad(padp, b, b_prog, pitch("B3"), pitch("G5"), vel=60)
    bass_line(low, b, b_prog, [(0, 4, "R")], pitch("D2"), vel=72)
    bass_line(pz, b, b_prog, [(0, 1, "R"), (2, 1, "5")], pitch("D2"), vel=66)
    timpani(tim, b, b_prog[4:], [0], key_drums, vel=60)
    roll(tim, s.bar(27) + 2, 2, pitch("A2"), 45, 105)
    roll(kit, s.bar(27) + 2, 2, SNARE, 30, 90, rate=8)

    # A'': everyone
    c = s.bar(28)
    melody(vln, c, theme, vel=100)
    vln.expression(c, 122)
    melody(fl, c, theme, vel=84, transpose=12, legato=0.85)
    melody(tp, c, theme, vel=90)
    guide_line(hn, c, a_prog, pitch("F#4"), pitch("D5"), vel=78)
    stabs(tb, c, a_prog, [0, 1.5, 2.5], pitch("D3"), pitch("A4"), vel=74, length=0.5)
    merged_pad(padp, c, a_prog, pitch("A3"), pitch("F#5"), vel=62)
    arpeggio(ost, c, a_prog, ost_pat, pitch("D4"), vel=62, legato=0.55)
    bass_line(low, c, a_prog, [(0, 2, "R"), (2, 2, "5")], pitch("D2"), vel=80)
    bass_line(pz, c, a_prog, [(0, 1, "R"), (1, 1, "5"), (2, 1, "8"), (3, 1, "5")],
              pitch("D2"), vel=76)
    timpani(tim, c, a_prog, [0, 1, 2, 3], key_drums, vel=66)
    drums(kit, c, 8, {BASS_DRUM: "x... .... x... ....", SNARE: "..o. x... ..o. x.o."}, vel=58)
    kit.add(c, 0.5, CRASH, 86)
    kit.add(c + 16, 0.5, CRASH, 76)
    melody(gl, c + 16, "A5q D6e E6e F#6q A6q | B6q. C#7e D7q B6q | rw | rw", vel=70)

    # Ending: cadence, roll, one last chord
    e = s.bar(36)
    e_prog = progression("G Em | A7 | D | D", 4)
    melody(vln, e, "B5q A5q G5q E5q | C#5q. D5e E5q A5q | D6w | D6q rq rh", vel=102)
    melody(tp, e, "D5h B4h | C#5q. D5e E5q E5q | F#5w | F#5q rq rh", vel=88)
    melody(fl, e, "B5q A5q G5q E5q | C#6q. D6e E6q A6q | D6w | D6q rq rh", vel=80)
    melody(hn, e, "G4h G4h | A4h A4h | A4w | A4q rq rh", vel=86)
    pad(padp, e, e_prog[:3], pitch("A3"), pitch("F#5"), vel=64)
    stabs(tb, e, e_prog, [0], pitch("D3"), pitch("A4"), vel=80, length=1.6)
    bass_line(low, e, e_prog, [(0, 4, "R")], pitch("D2"), vel=82)
    bass_line(pz, e, e_prog[:3], [(0, 1, "R"), (2, 1, "R")], pitch("D2"), vel=74)
    timpani(tim, e, e_prog[:2], [0, 2], key_drums, vel=72)
    roll(tim, s.bar(38), 4, pitch("D3"), 50, 110)
    kit.add(s.bar(39), 0.5, CRASH, 96)
    kit.add(s.bar(39), 0.5, BASS_DRUM, 100)
    tim.add(s.bar(39), 1, pitch("D3"), 118)
    pz.add(s.bar(39), 1, pitch("D2"), 100)
    s.ritardando(s.bar(37), s.bar(39), 112, 96)
    return s


def quiet_harvest():
    """Peace: F major waltz-song for flute, oboe and harp."""
    s = Song("Quiet Harvest", 80, 3, seed=23)
    fl = s.part("flute", FLUTE, volume=100, pan=72, reverb=80)
    ob = s.part("oboe", OBOE, volume=96, pan=56, reverb=70)
    cl = s.part("clarinet", CLARINET, volume=86, pan=40, reverb=70)
    vln = s.part("violin", VIOLIN, volume=96, pan=50, reverb=85)
    hn = s.part("horn", HORN, volume=80, pan=36, reverb=90)
    padp = s.part("strings", SLOW_STRINGS, volume=72, pan=64, reverb=90)
    hp = s.part("harp", HARP, volume=96, pan=92, reverb=80)
    vc = s.part("cello", CELLO, volume=86, pan=76, reverb=70)
    pz = s.part("pizzicato", PIZZ, volume=78, pan=84, reverb=60)
    gl = s.part("celesta", CELESTA, volume=62, pan=100, reverb=85)
    bsn = s.part("bassoon", BASSOON, volume=74, pan=30, reverb=70)

    harp_pat = [(0, 0), (0.5, 1), (1, 2), (1.5, 3), (2, 4), (2.5, 3)]
    waltz_bass = [(0, 1, "R"), (1, 1, "5"), (2, 1, "5")]

    intro = progression("F | Bb/F | F | C7sus4 C7", 3)
    arpeggio(hp, 0, intro, harp_pat, pitch("F2"), vel=66, legato=2.5)
    merged_pad(padp, 0, intro, pitch("A3"), pitch("F5"), vel=50)
    padp.ramp(0, 6, 70, 110)
    melody(cl, 0, "rh. | rh. | A4h. | G4h. ", vel=60)

    theme = ("C5q F5q. G5e | A5h F5q | F5q D5q Bb4q | E5q. D5e C5q | "
             "C5q F5q. G5e | A5q. Bb5e C6q | Bb5q G5e E5e G5q | F5h. ")
    theme2 = ("C5q F5q. G5e | A5h F5q | F5q D5q Bb4q | E5q. D5e C5q | "
              "C5q F5q. G5e | D5q F5q A5q | G5q. F5e E5q | F5h rq")
    a_prog = progression("F | Dm | Bb | C | F | Dm | Gm C7 | F", 3)

    a = s.bar(4)
    melody(fl, a, theme, vel=84, legato=0.95)
    arpeggio(hp, a, a_prog, harp_pat, pitch("F2"), vel=62, legato=2.5)
    merged_pad(padp, a, a_prog, pitch("A3"), pitch("F5"), vel=46)
    bass_line(vc, a, a_prog, [(0, 3, "R")], pitch("F2"), vel=64)

    a2 = s.bar(12)
    melody(ob, a2, theme2, vel=86, legato=0.95)
    guide_line(fl, a2, a_prog, pitch("A5"), pitch("F6"), vel=60)
    merged_pad(padp, a2, a_prog, pitch("A3"), pitch("F5"), vel=50)
    bass_line(pz, a2, a_prog, waltz_bass, pitch("F2"), vel=66)
    bass_line(vc, a2, a_prog, [(0, 3, "R")], pitch("F2"), vel=60)
    arpeggio(hp, a2, a_prog, [(0, 2), (1, 3), (2, 4)], pitch("F3"), vel=52, legato=1.2)

    b = s.bar(20)
    b_prog = progression("Bb | C | Am | Dm | Gm | C7 | Bb Gm | C7sus4 C7", 3)
    melody(vln, b, "F5h D5q | E5h C5q | C5q E5q A5q | F5h. | G5q Bb5q D6q | C6q. Bb5e G5q | "
           "F5q. D5e G5q | F5q. E5q.", vel=88, legato=0.98)
    vln.ramp(b, b + 12, 96, 120)
    vln.ramp(b + 12, b + 24, 120, 100)
    melody(cl, b, "rh. | rh. | rh. | A4q C5q D5q | rh. | rh. | D5h. | C5h. ", vel=66)
    merged_pad(padp, b, b_prog, pitch("A3"), pitch("F5"), vel=54)
    bass_line(vc, b, b_prog, [(0, 2, "R"), (2, 1, "5")], pitch("F2"), vel=68)
    arpeggio(hp, b, b_prog, harp_pat, pitch("F2"), vel=56, legato=2.5)
    melody(bsn, b + 12, "G3h. | E3h. | D3q. Bb2e G2q | C3h. ", vel=62)

    c = s.bar(28)
    melody(fl, c, theme2, vel=90, legato=0.95)
    melody(vln, c, theme2, vel=80, transpose=-12, legato=0.98)
    guide_line(hn, c, a_prog, pitch("C4"), pitch("A4"), vel=62)
    merged_pad(padp, c, a_prog, pitch("A3"), pitch("F5"), vel=54)
    bass_line(pz, c, a_prog, waltz_bass, pitch("F2"), vel=70)
    bass_line(vc, c, a_prog, [(0, 3, "R")], pitch("F2"), vel=66)
    arpeggio(hp, c, a_prog, harp_pat, pitch("F2"), vel=60, legato=2.5)
    melody(gl, c, "rh. | A6q rh | rh. | rh. | rh. | D6q rh | rh. | F6q rh", vel=66)

    e = s.bar(36)
    e_prog = progression("Bb | C7 | F | F", 3)
    melody(fl, e, "D6h Bb5q | G5q E5q C5q | F5h. | _h. ", vel=82)
    melody(ob, e, "F5h. | E5h. | C5h. | _h. ", vel=64)
    merged_pad(padp, e, e_prog, pitch("A3"), pitch("F5"), vel=52)
    padp.ramp(e + 6, e + 12, 110, 40)
    bass_line(vc, e, e_prog, [(0, 3, "R")], pitch("F2"), vel=64)
    arpeggio(hp, e, e_prog[:2], harp_pat, pitch("F2"), vel=58, legato=2.5)
    arpeggio(hp, e, e_prog[2:3], [(k * 0.25, k) for k in range(8)], pitch("F2"),
             vel=60, legato=6)
    gl.add(s.bar(38) + 2, 2, pitch("F6"), 60)
    s.ritardando(s.bar(37), s.bar(39), 80, 68)
    return s


def banners_at_dawn():
    """Martial: D minor march with snare and brass, a brighter F major middle, and a
    major-key close."""
    s = Song("Banners at Dawn", 108, 4, seed=37)
    hn = s.part("horns", HORN, volume=108, pan=44, reverb=70)
    tp = s.part("trumpets", TRUMPET, volume=98, pan=80, reverb=65)
    tb = s.part("trombones", TROMBONE, volume=92, pan=88, reverb=70)
    tu = s.part("tuba", TUBA, volume=84, pan=70, reverb=60)
    vln = s.part("violins", STRINGS, volume=104, pan=40, reverb=70)
    ost = s.part("low strings", STRINGS, volume=92, pan=60, reverb=55)
    cb = s.part("contrabass", CONTRABASS, volume=90, pan=64, reverb=55)
    fl = s.part("piccolo", PICCOLO, volume=70, pan=90, reverb=70)
    cl = s.part("clarinet", CLARINET, volume=80, pan=30, reverb=60)
    tim = s.part("timpani", TIMPANI, volume=110, pan=64, reverb=65)
    kit = s.drum_part("drums", volume=100, reverb=55)

    key_drums = [pitch("A2"), pitch("D3"), pitch("F2"), pitch("C3")]
    march = {SNARE: "x.ox x.x. x.ox xxxx", BASS_DRUM: "x... .... x... ...."}
    march2 = {SNARE: "X.ox x.ox X.ox xoxx", BASS_DRUM: "x... x... x... x...",
              CYMBAL2: "o... .... .... ...."}
    ost_pat = [(k * 0.5, i) for k, i in enumerate([0, 0, 2, 0, 1, 0, 2, 1])]

    intro = progression("Dm | Dm | Bb | A", 4)
    drums(kit, 0, 4, march, vel=64)
    kit.ramp(0, 16, 70, 120)
    arpeggio(ost, 0, intro[1:], ost_pat, pitch("D2"), vel=70, legato=0.5)
    bass_line(cb, 0, intro[2:], [(0, 4, "R")], pitch("D1") + 12, vel=72)
    timpani(tim, 0, intro, [0, 2, 3.5], key_drums, vel=72)
    melody(tp, s.bar(2), "rh re F4e F4e F4e | E4q. E4e A4h", vel=84)

    tune = ("D4e. D4s F4e. A4s D5q A4q | G4e. G4s E4e. G4s C5h | F4e. F4s D4e. F4s Bb4h | "
            "C#4q E4q A4h | D4e. D4s F4e. A4s D5q F5q | E5e. D5s C5e. D5s E5h | "
            "D5q. Bb4e A4q C#5q | D5h. rq")
    high = ("D5e. D5s F5e. A5s D6q A5q | G5e. G5s E5e. G5s C6h | F5e. F5s D5e. F5s Bb5h | "
            "C#5q E5q A5h | D5e. D5s F5e. A5s D6q A5q | G5e. F5s E5e. F5s G5h | "
            "F5q. D5e E5q C#5q | D5h re A4e D5e F5e")
    a_prog = progression("Dm | C | Bb | A | Dm | C | Bb A | Dm", 4)

    a = s.bar(4)
    melody(hn, a, tune, vel=96, legato=0.85)
    melody(tb, a, tune, vel=70, transpose=-12, legato=0.8)
    arpeggio(ost, a, a_prog, ost_pat, pitch("D2"), vel=66, legato=0.5)
    bass_line(cb, a, a_prog, [(0, 2, "R"), (2, 2, "5")], pitch("D2") - 12, vel=72)
    drums(kit, a, 8, march, vel=56)
    kit.expression(a, 110)
    timpani(tim, a, a_prog, [0, 2], key_drums, vel=70)

    a2 = s.bar(12)
    melody(tp, a2, high, vel=92, legato=0.82)
    guide_line(hn, a2, a_prog, pitch("F3"), pitch("D4"), vel=74)
    stabs(tb, a2, a_prog, [1, 3], pitch("D3"), pitch("A4"), vel=68, length=0.4)
    arpeggio(ost, a2, a_prog, ost_pat, pitch("D2"), vel=70, legato=0.5)
    arpeggio(vln, a2, a_prog, [(k * 0.5, i) for k, i in enumerate([2, 3, 4, 3] * 2)],
             pitch("D4"), vel=56, legato=0.5)
    bass_line(cb, a2, a_prog, [(0, 2, "R"), (2, 2, "5")], pitch("D2") - 12, vel=76)
    bass_line(tu, a2, a_prog, [(0, 1, "R"), (2, 1, "5")], pitch("D2"), vel=70)
    drums(kit, a2, 8, march2, vel=58)
    timpani(tim, a2, a_prog, [0, 2], key_drums, vel=74)

    b = s.bar(20)
    b_prog = progression("F | C | Dm | Bb | F/A | Bb | Gm | A", 4)
    melody(vln, b, "A5h. G5e F5e | E5q. F5e G5h | F5q. E5e D5q A4q | Bb4q D5q F5h | "
           "A5h. G5e F5e | D5q. E5e F5h | G5q Bb5q D6q Bb5q | C#6h A5h", vel=92, legato=0.96)
    melody(cl, b, "F4w | E4w | F4w | D4w | C5w | D5w | D5w | C#5w", vel=64)
    stabs(hn, b, b_prog, [0, 1.5, 2.5], pitch("C4"), pitch("A4"), vel=66, length=0.4)
    stabs(tb, b, b_prog, [0, 2], pitch("F2"), pitch("F3"), vel=64, voices=2, length=0.8)
    bass_line(cb, b, b_prog, [(0, 1, "R"), (1, 1, "5"), (2, 1, "8"), (3, 1, "5")],
              pitch("F1") + 12, vel=70)
    drums(kit, b, 8, {SNARE: "..x. ..x. ..x. ..xx", BASS_DRUM: "x... .... x... ....",
                      TRIANGLE: "x... .... .... ...."}, vel=48)
    timpani(tim, b, b_prog, [0], key_drums, vel=64)
    melody(fl, b + 16, "rw | rw | G6q Bb6q D7q Bb6q | C#7h A6h", vel=60)
    roll(kit, s.bar(27), 4, SNARE, 30, 100, rate=8)
    roll(tim, s.bar(27) + 2, 2, pitch("A2"), 50, 100)

    c = s.bar(28)
    melody(tp, c, high, vel=96, legato=0.82)
    melody(hn, c, tune, vel=96, legato=0.85)
    melody(vln, c, high, vel=84, legato=0.7)
    melody(fl, c + 16, "D6e. D6s F6e. A6s D7q F6q | E6e. D6s C6e. D6s E6h | "
           "D6q. Bb5e A5q C#6q | D6h rh", vel=62)
    stabs(tb, c, a_prog, [0, 1, 3], pitch("D3"), pitch("A4"), vel=74, length=0.4)
    arpeggio(ost, c, a_prog, ost_pat, pitch("D2"), vel=72, legato=0.5)
    bass_line(cb, c, a_prog, [(0, 2, "R"), (2, 2, "5")], pitch("D2") - 12, vel=80)
    bass_line(tu, c, a_prog, [(0, 1, "R"), (1, 1, "5"), (2, 1, "R"), (3, 1, "5")],
              pitch("D2"), vel=72)
    drums(kit, c, 8, march2, vel=62)
    kit.add(c, 0.5, CRASH, 96)
    kit.add(c + 16, 0.5, CRASH, 84)
    timpani(tim, c, a_prog, [0, 1, 2, 3], key_drums, vel=74)

    e = s.bar(36)
    e_prog = progression("Bb | A7 | D | D", 4)
    melody(tp, e, "D5e. D5s F5e. A5s Bb5h | A5e. A5s C#6e. A5s E5q A4q | D5w | D5q rq rh",
           vel=98, legato=0.85)
    melody(hn, e, "F4h D4h | E4h C#4h | F#4w | F#4q rq rh", vel=90)
    melody(vln, e, "D6h F6h | E6h C#6h | D6w | D6q rq rh", vel=86)
    stabs(tb, e, e_prog[:3], [0, 2], pitch("D3"), pitch("A4"), vel=78, length=1.5)
    bass_line(cb, e, e_prog, [(0, 4, "R")], pitch("D2") - 12, vel=82)
    bass_line(tu, e, e_prog[:3], [(0, 2, "R"), (2, 2, "5")], pitch("D2"), vel=76)
    drums(kit, e, 2, march2, vel=64)
    roll(kit, s.bar(38), 4, SNARE, 40, 110, rate=8)
    roll(tim, s.bar(38), 4, pitch("D3"), 50, 112)
    for part, p in ((tim, pitch("D3")), (cb, pitch("D1")), (tu, pitch("D2")),
                    (tb, pitch("F#3")), (tb, pitch("A3")), (tb, pitch("D4"))):
        part.add(s.bar(39), 1, p, 112)
    kit.add(s.bar(39), 0.5, CRASH, 110)
    kit.add(s.bar(39), 0.5, BASS_DRUM, 110)
    s.ritardando(s.bar(37), s.bar(39), 108, 92)
    return s


def caravan_road():
    """A travelling dance in 6/8: G major, fiddle and flute over pizzicato and tambourine."""
    s = Song("Caravan Road", 138, 3, seed=53)   # 3 quarter beats = one 6/8 bar
    s.meter = (6, 3)
    fd = s.part("fiddle", VIOLIN, volume=104, pan=44, reverb=60)
    fl = s.part("flute", FLUTE, volume=94, pan=80, reverb=65)
    cl = s.part("clarinet", CLARINET, volume=88, pan=30, reverb=60)
    hn = s.part("horns", HORN, volume=90, pan=50, reverb=75)
    padp = s.part("strings", STRINGS, volume=70, pan=64, reverb=70)
    pz = s.part("pizzicato", PIZZ, volume=100, pan=72, reverb=55)
    hp = s.part("harp", HARP, volume=86, pan=96, reverb=65)
    bsn = s.part("bassoon", BASSOON, volume=80, pan=36, reverb=60)
    gl = s.part("glockenspiel", GLOCK, volume=60, pan=100, reverb=75)
    kit = s.drum_part("percussion", volume=90, reverb=55)

    oompah = [(0, 1, "R"), (1.5, 1, "5")]
    harp_pat = [(0, 0), (0.5, 2), (1, 3), (1.5, 1), (2, 2), (2.5, 3)]
    chop = [0.5, 1.0, 2.0, 2.5]
    # the tambourine is bright in this kit: keep it light so it sparkles, not hisses
    tamb = {TAMBOURINE: "x.. o.."}
    tamb2 = {TAMBOURINE: "x.o x.o"}

    def groove(at, chords, bars, busy=False, harp=True):
        bass_line(pz, at, chords, oompah, pitch("G2"), vel=80)
        stabs(padp, at, chords, chop, pitch("B3"), pitch("G4"), vel=58, voices=3, length=0.3)
        if harp:
            arpeggio(hp, at, chords, harp_pat, pitch("G2"), vel=56, legato=1.2)
        drums(kit, at, bars, tamb2 if busy else tamb, steps_per_beat=2, vel=44)
        drums(kit, at, bars, {BASS_DRUM: "x.. x.." if not busy else "x.. x.x"},
              steps_per_beat=2, vel=60)

    intro = progression("G | C | G | D", 3)
    groove(0, intro, 4)
    kit.ramp(0, 6, 60, 110)
    melody(cl, s.bar(2), "B4q. A4e B4e C5e | D5q. F#4q. ", vel=70)

    a_prog = progression("G | C | G | D | G | Em | C D | G", 3)
    a_tune = ("D5e G5q B5e A5e G5e | E5q C5e E5e G5e E5e | D5q B4e D5e G5e B5e | A5q. F#5q. | "
              "D5e G5q B5e A5e G5e | G5e E5e G5e B5q A5e | G5e E5e C5e A5e F#5e D5e | G5q. rq. ")
    a_tune2 = ("D5e G5q B5e A5e G5e | E5q C5e E5e G5e E5e | D5q B4e D5e G5e B5e | A5q. F#5q. | "
               "D5e G5q B5e A5e G5e | G5e E5e G5e B5q A5e | E5e G5e C6e D6q C6e | B5q. rq. ")

    a = s.bar(4)
    melody(fd, a, a_tune, vel=88, legato=0.85)
    groove(a, a_prog, 8)
    a2 = s.bar(12)
    melody(fl, a2, a_tune2, vel=86, legato=0.85)
    melody(cl, a2, a_tune2, vel=70, transpose=-12, legato=0.85)
    melody(bsn, a2, "G3q. D3q. | C3q. G3q. | B2q. D3q. | D3q. A2q. | G3q. D3q. | E3q. B2q. | "
           "C3q. D3q. | G3q. rq. ", vel=66)
    groove(a2, a_prog, 8, busy=True)

    b = s.bar(20)
    b_prog = progression("Em | C | G | D | Em | Am | C | D7", 3)
    melody(cl, b, "B4q. E5q G5e | G5q E5e C5q. | D5q B4e D5q G5e | F#5q. A4q. | "
           "B4q. E5q G5e | A5q C6e E6q C6e | C6q G5e E5q G5e | F#5q. D5q C5e", vel=84,
           legato=0.95)
    guide_line(hn, b, b_prog, pitch("D4"), pitch("B4"), vel=64)
    bass_line(pz, b, b_prog, oompah, pitch("G2"), vel=74)
    arpeggio(hp, b, b_prog, harp_pat, pitch("G2"), vel=60, legato=1.2)
    merged_pad(padp, b, b_prog, pitch("G3"), pitch("E5"), vel=52)
    drums(kit, b, 8, {BASS_DRUM: "x.. ..."}, steps_per_beat=2, vel=56)

    c = s.bar(28)
    melody(fd, c, a_tune, vel=92, legato=0.85)
    melody(fl, c, a_tune, vel=80, transpose=12, legato=0.8)
    guide_line(hn, c, a_prog, pitch("D4"), pitch("B4"), vel=70)
    groove(c, a_prog, 8, busy=True)
    melody(gl, c, "D6e G6q B6e A6e G6e | rq. rq. | rq. rq. | rq. rq. | D6e G6q B6e A6e G6e | "
           "rq. rq. | rq. rq. | G6q. rq. ", vel=62)

    d = s.bar(36)
    d_prog = progression("C | D | Bm | Em | Am | D | G Em | Am D7", 3)
    melody(fd, d, "E5e G5e C6e G5e E5e G5e | F#5e A5e D6e A5e F#5e A5e | D6q B5e F#5q B5e | "
           "G5q. E5q. | E5e A5e C6e A5e E5e A5e | F#5e A5e D6e C6e A5e F#5e | "
           "G5e B5e D6e E6e B5e G5e | A5q. F#5q C6e", vel=90, legato=0.75)
    melody(cl, d, "E4q. G4q. | F#4q. A4q. | B4q. D5q. | E5q. B4q. | C5q. E5q. | D5q. C5q. | "
           "B4q. B4q. | C5q. C5q. ", vel=62)
    groove(d, d_prog, 8, harp=False)

    f = s.bar(44)
    melody(fl, f, a_tune2, vel=88, legato=0.85)
    melody(fd, f, a_tune2, vel=84, legato=0.85)
    melody(hn, f, "B4q. D5q. | C5q. G4q. | B4q. D5q. | D5q. C5q. | B4q. D5q. | "
           "B4q. E5q. | E5q. F#5q. | D5q. rq. ", vel=72)
    groove(f, a_prog, 8, busy=True)
    kit.add(f, 0.5, CRASH, 70)

    e = s.bar(52)
    e_prog = progression("C | D7 | G | G", 3)
    melody(fd, e, "E5e G5e C6e E6q C6e | D6e C6e A5e F#5q A5e | G5q. D5e B4e G4e | G4e re rh ",
           vel=92, legato=0.85)
    melody(fl, e, "E6e G6e C7e E7q C7e | D7e C7e A6e F#6q A6e | G6q. D6e B5e G5e | G5e re rh ",
           vel=74, legato=0.8)
    bass_line(pz, e, e_prog[:3], oompah, pitch("G2"), vel=80)
    stabs(padp, e, e_prog[:2], chop, pitch("B3"), pitch("G4"), vel=58, length=0.3)
    arpeggio(hp, e, e_prog[:2], harp_pat, pitch("G2"), vel=56, legato=1.2)
    drums(kit, e, 3, tamb2, steps_per_beat=2, vel=44)
    for part, p in ((pz, "G2"), (bsn, "G2"), (hn, "G4"), (hn, "D4"), (padp, "B3"),
                    (padp, "G4")):
        part.add(s.bar(55), 0.6, pitch(p), 100)
    kit.add(s.bar(55), 0.4, TAMBOURINE, 70)
    kit.add(s.bar(55), 0.4, BASS_DRUM, 96)
    s.ritardando(s.bar(54), s.bar(55) + 1, 138, 118)
    return s


TRACKS = [
    # (file stem, composer, loop count, peak level in dB: the calm track sits lower)
    ("crownAndCompass", crown_and_compass, 2, -1.0),
    ("caravanRoad", caravan_road, 2, -1.0),
    ("quietHarvest", quiet_harvest, 2, -4.0),
    ("bannersAtDawn", banners_at_dawn, 1, -1.0),
]
