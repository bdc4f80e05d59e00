"""The game's sound effects.

Noisy sounds (guns, explosions, rockets, crowds, coins) are synthesised here sample by sample
with the standard library; tonal ones (fanfare, chime, horn call, drums) are short MIDI
scores rendered with the same soundfont as the music. The battle noises are seamless loops:
their events wrap around the loop length, and reverb is run over three copies of which the
middle one is kept, so the tail of the end flows into the start.
"""

import math
import os
import random
import struct
import wave

import compose as c
from render import RATE, render_midi, run

SR = RATE
TAU = 2 * math.pi


# ---- buffers -------------------------------------------------------------------------

def buf(seconds):
    return [0.0] * int(seconds * SR)


def mix(dst, src, at=0.0, gain=1.0, wrap=False):
    o = int(at * SR)
    n = len(dst)
    for i, v in enumerate(src):
        j = o + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dst[j] += v * gain


def write_wav(path, data):
    peak = max(1e-9, max(abs(v) for v in data))
    scale = 0.9 / peak
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(b"".join(struct.pack("<h", int(v * scale * 32767)) for v in data))


# ---- filters and sources -------------------------------------------------------------

def lowpass(x, cut0, cut1=None, poles=2):
    """One-pole low-pass cascade whose cutoff glides exponentially from cut0 to cut1."""
    cut1 = cut0 if cut1 is None else cut1
    n = len(x)
    y = list(x)
    for _ in range(poles):
        s = 0.0
        a = 0.0
        for i in range(n):
            if i % 32 == 0:
                fc = cut0 * (cut1 / cut0) ** (i / max(1, n - 1))
                a = 1 - math.exp(-TAU * fc / SR)
            s += a * (y[i] - s)
            y[i] = s
    return y


def highpass(x, cut):
    lp = lowpass(x, cut, poles=1)
    return [a - b for a, b in zip(x, lp)]


def bandpass(x, f, q, rate=SR):
    """RBJ band-pass (constant peak gain)."""
    w = TAU * f / rate
    alpha = math.sin(w) / (2 * q)
    b0, b2 = alpha, -alpha
    a0, a1, a2 = 1 + alpha, -2 * math.cos(w), 1 - alpha
    b0, b2, a1, a2 = b0 / a0, b2 / a0, a1 / a0, a2 / a0
    x1 = x2 = y1 = y2 = 0.0
    out = []
    for v in x:
        y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, v
        y2, y1 = y1, y
        out.append(y)
    return out


def white(rng, seconds):
    return [rng.uniform(-1, 1) for _ in range(int(seconds * SR))]


def brown(rng, seconds):
    out, s = [], 0.0
    for _ in range(int(seconds * SR)):
        s = 0.995 * s + 0.1 * rng.uniform(-1, 1)
        out.append(s)
    return out


def decay_env(x, attack, tau, hold=0.0):
    out = []
    na = max(1, int(attack * SR))
    nh = int(hold * SR)
    for i, v in enumerate(x):
        if i < na:
            g = i / na
        elif i < na + nh:
            g = 1.0
        else:
            g = math.exp(-(i - na - nh) / (tau * SR))
        out.append(v * g)
    return out


def sweep(f0, f1, seconds, tau, phase=0.0):
    """Sine gliding exponentially from f0 to f1 under an exponential decay."""
    n = int(seconds * SR)
    out, ph = [], phase
    for i in range(n):
        f = f0 * (f1 / f0) ** (i / max(1, n - 1))
        ph += TAU * f / SR
        out.append(math.sin(ph) * math.exp(-i / (tau * SR)))
    return out


# ---- building blocks -----------------------------------------------------------------

def explosion(rng, seconds=3.0, size=1.0, bright=4000.0):
    """Crack, a noise body whose brightness falls away, a sub-bass thump and debris."""
    out = buf(seconds)
    crack = decay_env(white(rng, 0.08), 0.0005, 0.012)
    mix(out, highpass(crack, 1500), 0, 0.7)
    body = decay_env(brown(rng, seconds), 0.004, 0.35 * size, hold=0.05 * size)
    body = lowpass(body, bright, 90 + 60 / size)
    mix(out, body, 0, 2.2)
    sub = sweep(85 / size ** 0.3, 28, min(seconds, 2.5 * size), 0.45 * size)
    mix(out, decay_env(sub, 0.003, 10), 0, 0.9)
    # rumble that lingers after the blast
    rumble = lowpass(decay_env(brown(rng, seconds), 0.2, 0.9 * size), 160, 60)
    mix(out, rumble, 0.05, 1.6)
    for _ in range(int(14 * size)):
        t = rng.uniform(0.08, seconds * 0.55)
        bit = decay_env(white(rng, 0.03), 0.0005, rng.uniform(0.002, 0.008))
        mix(out, bandpass(bit, rng.uniform(1200, 4500), 1.5), t,
            rng.uniform(0.05, 0.25) * math.exp(-t))
    return out


def gunshot(rng, distance=1.0):
    """One musket or rifle shot; distance darkens it and softens its crack."""
    n = 0.35
    shot = decay_env(white(rng, n), 0.0004, 0.01 + 0.02 * distance)
    shot = lowpass(shot, 6000 / distance, 1500 / distance)
    thump = decay_env(sweep(180, 70, 0.25, 0.05), 0.001, 10)
    out = buf(n)
    mix(out, shot, 0, 1.0)
    mix(out, thump, 0, 0.5)
    return out


def cannon(rng, distance=1.0):
    secs = 2.2
    out = buf(secs)
    body = lowpass(decay_env(brown(rng, secs), 0.003, 0.25, 0.03), 900 / distance, 120)
    mix(out, body, 0, 2.0)
    mix(out, decay_env(sweep(70, 32, 1.6, 0.35), 0.002, 10), 0, 0.9)
    mix(out, lowpass(decay_env(white(rng, 0.05), 0.0005, 0.008), 3000 / distance), 0, 0.4)
    return out


def clink(rng, f, level=1.0):
    """A struck coin: a few inharmonic partials that die away at different rates."""
    secs = 0.35
    n = int(secs * SR)
    parts = [(1.0, 1.0, 0.12), (1.59, 0.6, 0.08), (2.33, 0.45, 0.05), (3.14, 0.3, 0.03)]
    phases = [rng.uniform(0, TAU) for _ in parts]
    out = []
    for i in range(n):
        t = i / SR
        v = 0.0
        for (ratio, amp, tau), ph in zip(parts, phases):
            v += amp * math.sin(TAU * f * ratio * t + ph) * math.exp(-t / tau)
        out.append(v * level)
    tick = decay_env(white(rng, 0.01), 0.0002, 0.0015)
    mix(out, highpass(tick, 3000), 0, 0.4 * level)
    return out


def bell(f, seconds, tau, partials=((1, 1.0), (2, 0.25), (3, 0.08), (4.2, 0.04))):
    n = int(seconds * SR)
    out = []
    for i in range(n):
        t = i / SR
        a = min(1.0, t / 0.004)
        v = sum(amp * math.sin(TAU * f * r * t) * math.exp(-t * r ** 0.7 / tau)
                for r, amp in partials)
        out.append(a * v)
    return out


def crowd(rng, seconds, voices=24, rate=22050):
    """Shouting crowd: buzzy voices through moving vowel formants, each in short bursts."""
    n = int(seconds * rate)
    out = [0.0] * n
    vowels = [(800, 1200), (500, 900), (600, 1700), (400, 2000), (700, 1100)]
    for _ in range(voices):
        f0 = rng.uniform(95, 230)
        voice = [0.0] * n
        ph = rng.uniform(0, 1)
        t = rng.uniform(-0.5, 0.5)
        env = [0.0] * n
        while t < seconds:
            length = rng.uniform(0.25, 0.9)
            lo, hi = int(max(0, t) * rate), int(min(seconds, t + length) * rate)
            peak = rng.uniform(0.4, 1.0)
            for i in range(lo, hi):
                u = (i / rate - t) / length
                env[i] = max(env[i], peak * math.sin(math.pi * min(1, max(0, u))) ** 0.6)
            t += length + rng.uniform(0.05, 0.7)
        glide = rng.uniform(-0.25, 0.35)
        for i in range(n):
            if env[i] == 0.0:
                ph += f0 / rate
                continue
            f = f0 * (1 + glide * env[i]) * (1 + 0.02 * math.sin(TAU * 5.5 * i / rate))
            ph += f / rate
            ph -= math.floor(ph)
            # buzz of the vocal folds plus breath, so a shout is not a pure tone
            voice[i] = (0.75 * (2 * ph - 1) + 0.6 * rng.uniform(-1, 1)) * env[i]
        f1, f2 = rng.choice(vowels)
        v1 = bandpass(voice, f1, 5, rate)
        v2 = bandpass(voice, f2, 6, rate)
        for i in range(n):
            out[i] += v1[i] + 0.6 * v2[i]
    # upsample by repetition is enough before the low-pass that follows in sox
    step = SR / rate
    return [out[min(n - 1, int(i / step))] for i in range(int(seconds * SR))]


# ---- MIDI-rendered layers --------------------------------------------------------------

def render_song(song, cache, name, reverb=0.6):
    mid = os.path.join(cache, name + ".mid")
    wav = os.path.join(cache, name + ".render.wav")
    song.to_midi().save(mid)
    render_midi(mid, wav, reverb_level=reverb)
    mono = os.path.join(cache, name + ".render.mono.wav")
    run(["sox", "-R", wav, "-b", "32", "-c", "1", mono])
    return mono


def loop_song(build_cycle, cache, name, bpm, beats, reverb=0.6):
    """Renders three identical cycles and keeps the middle one, so the loop is seamless."""
    song = c.Song(name, bpm, 4, seed=1)
    build_cycle(song, 0.0)
    for p in song.parts:
        notes, bends = list(p.notes), list(p.bends)
        for k in (1, 2):
            p.notes += [(b + k * beats, l, pt, v) for b, l, pt, v in notes]
            p.bends += [(b + k * beats, v) for b, v in bends]
    wav = render_song(song, cache, name, reverb)
    seconds = beats * 60 / bpm
    out = os.path.join(cache, name + ".loop.wav")
    run(["sox", "-R", wav, out, "trim", f"{seconds}", f"{seconds}"])
    return out, seconds


def loop_effects(data, cache, name, effects):
    """Writes a wrapped loop, runs sox effects over three copies and keeps the middle."""
    raw = os.path.join(cache, name + ".synth.wav")
    write_wav(raw, data)
    seconds = len(data) / SR
    tiled = os.path.join(cache, name + ".synth.fx.wav")
    run(["sox", "-R", raw, raw, raw, "-b", "32", tiled, "gain", "-8"] + effects)
    out = os.path.join(cache, name + ".synth.loop.wav")
    run(["sox", "-R", tiled, out, "trim", f"{seconds}", f"{seconds}"])
    return out


def reverb_tail(src, out, params, fade_out):
    """Reverb (with headroom so it cannot clip) and a fade over the last fade_out seconds."""
    wet = src + ".rev.wav"
    run(["sox", "-R", src, "-b", "32", wet, "gain", "-8", "reverb", *params])
    length = float(run(["soxi", "-D", wet]).strip())
    run(["sox", "-R", wet, out, "fade", "t", "0.002", f"{length}", f"{fade_out}"])


def mix_files(out, layers, extra=()):
    """layers: (wav, gain); all mono at the same rate."""
    cmd = ["sox", "-R", "-m"]
    for path, gain in layers:
        cmd += ["-v", f"{gain}", path]
    run(cmd + ["-b", "32", out] + list(extra))


# ---- the sounds ----------------------------------------------------------------------

def make_click(out, cache):
    rng = random.Random(101)
    d = buf(0.06)
    mix(d, decay_env(sweep(2200, 1500, 0.05, 0.006), 0.0003, 10), 0, 0.6)
    mix(d, decay_env(sweep(520, 380, 0.05, 0.012), 0.0005, 10), 0, 0.5)
    mix(d, bandpass(decay_env(white(rng, 0.02), 0.0002, 0.0015), 4000, 1.2), 0, 0.6)
    write_wav(out, d)


def make_new_message(out, cache):
    d = buf(1.6)
    mix(d, bell(c.pitch_hz("A5"), 1.5, 0.5), 0.0, 0.8)
    mix(d, bell(c.pitch_hz("E6"), 1.4, 0.45), 0.13, 0.7)
    write_wav(out, lowpass(d, 9000, poles=1))


def make_coins(out, cache):
    rng = random.Random(202)
    d = buf(1.0)
    t = 0.0
    level = 1.0
    for k in range(9):
        mix(d, clink(rng, rng.uniform(2300, 3600), level), t)
        if rng.random() < 0.5:
            mix(d, clink(rng, rng.uniform(3000, 4200), level * 0.5), t + 0.012)
        t += rng.uniform(0.035, 0.09) * (1 + k * 0.12)
        level *= 0.82
    write_wav(out, d)


def make_missile_launch(out, cache):
    rng = random.Random(303)
    secs = 4.5
    d = buf(secs)
    # ignition: a hard pop, then the roar swells and brightens as the missile climbs
    mix(d, explosion(rng, 1.2, size=0.5, bright=5000), 0, 0.6)
    roar = white(rng, secs)
    n = len(roar)
    roar = [v * min(1.0, i / (0.35 * SR)) * (1 - max(0.0, (i - 0.7 * n) / (0.3 * n))) ** 1.5
            for i, v in enumerate(roar)]
    mix(d, lowpass(roar, 900, 3200), 0.05, 1.0)
    rumble = brown(rng, secs)
    rumble = [v * min(1.0, i / (0.2 * SR)) * math.exp(-i / (2.2 * SR)) for i, v in enumerate(rumble)]
    mix(d, lowpass(rumble, 220, 120), 0.0, 2.5)
    # crackle of the exhaust
    for _ in range(160):
        t = rng.uniform(0.2, secs * 0.8)
        bit = decay_env(white(rng, 0.01), 0.0002, 0.0012)
        mix(d, bit, t, rng.uniform(0.05, 0.2) * (1 - t / secs))
    tmp = os.path.join(cache, "missileLaunch.synth.wav")
    write_wav(tmp, d)
    reverb_tail(tmp, out, ("40", "50", "80"), 0.8)


def make_missile_impact(out, cache):
    rng = random.Random(404)
    d = explosion(rng, 6.0, size=2.2, bright=6000)
    mix(d, explosion(rng, 4.0, size=1.2, bright=2500), 0.18, 0.5)
    tmp = os.path.join(cache, "missileImpact.synth.wav")
    write_wav(tmp, d)
    reverb_tail(tmp, out, ("60", "40", "100"), 1.5)


def make_plane_explosion(out, cache):
    rng = random.Random(505)
    d = explosion(rng, 2.8, size=0.9, bright=7000)
    for k in range(6):
        mix(d, clink(rng, rng.uniform(700, 1400), 0.25), 0.15 + k * rng.uniform(0.05, 0.12))
    tmp = os.path.join(cache, "planeExplosion.synth.wav")
    write_wav(tmp, d)
    reverb_tail(tmp, out, ("35", "50", "60"), 0.6)


def make_conquest(out, cache):
    s = c.Song("conquest", 120, 4, seed=606)
    tp = s.part("trumpets", 56, volume=110, reverb=70)
    br = s.part("brass", 61, volume=100, reverb=70)
    hn = s.part("horns", 60, volume=96, reverb=80)
    tim = s.part("timpani", 47, volume=110, reverb=70)
    gl = s.part("glockenspiel", 9, volume=80, reverb=80)
    kit = s.drum_part("kit", volume=100, reverb=70)
    c.melody(tp, 0, "A4et A4et A4et D5q F#5e. E5s F#5e. A5s | A5h. r q", vel=100, legato=0.85)
    c.melody(hn, 0, "r q A3q D4e. C#4s D4e. F#4s | F#4h. r q", vel=88)
    for p in ("D4", "F#4", "A4", "D5"):
        br.add(3, 2.2, c.pitch(p), 96)
    br.add(1, 0.6, c.pitch("D3"), 80)
    c.roll(tim, 0, 3, c.pitch("A2"), 50, 100, rate=10)
    tim.add(3, 1.5, c.pitch("D3"), 120)
    for k, p in enumerate(("D6", "F#6", "A6", "D7")):
        gl.add(3 + k * 0.125, 1.5, c.pitch(p), 80)
    kit.add(3, 1, 49, 110)
    kit.add(3, 1, 36, 100)
    wav = render_song(s, cache, "conquest", reverb=0.7)
    run(["sox", "-R", wav, out, "silence", "1", "0.005", "-60d", "reverse", "silence", "1", "0.05",
         "-60d", "fade", "t", "0.4", "reverse"])


def make_warning(out, cache):
    s = c.Song("warning", 112, 4, seed=707)
    hn = s.part("horns", 60, volume=112, reverb=70)
    tb = s.part("trombones", 57, volume=100, reverb=70)
    tim = s.part("timpani", 47, volume=110, reverb=60)
    kit = s.drum_part("kit", volume=96, reverb=60)
    call = "D4e. D4s A4q. G4e F4e. E4s | D4h r h"
    c.melody(hn, 0, call, vel=104, legato=0.9)
    c.melody(tb, 0, call, vel=90, transpose=-12, legato=0.9)
    c.roll(tim, 0, 3, c.pitch("D3"), 50, 95, rate=10)
    tim.add(4, 1.5, c.pitch("D3"), 115)
    c.roll(kit, 0, 4, 38, 20, 62, rate=8)
    kit.add(4, 1, 36, 110)
    wav = render_song(s, cache, "warning", reverb=0.6)
    run(["sox", "-R", wav, out, "silence", "1", "0.005", "-60d", "reverse", "silence", "1", "0.05",
         "-60d", "fade", "t", "0.4", "reverse"])


def _war_drums(song, start):
    kit = song.drum_part("kit", volume=110, reverb=50)
    tim = song.part("timpani", 47, volume=110, reverb=60)
    c.drums(kit, start, 4, {38: "x.ox x.ox x.xx x.x.", 36: "x... .... x... ...."}, vel=70)
    for bar in range(4):
        b = start + bar * 4
        tim.add(b, 0.9, c.pitch("D2") + 12, 100)
        tim.add(b + 2.5, 0.5, c.pitch("A2"), 80)
        tim.add(b + 3, 0.9, c.pitch("D2") + 12, 90)


def _battle_bed(rng, seconds, guns, cannons, distance):
    d = buf(seconds)
    for _ in range(guns):
        t = rng.uniform(0, seconds)
        # muskets go off in ragged volleys
        for _ in range(rng.randint(1, 4)):
            mix(d, gunshot(rng, distance * rng.uniform(0.8, 1.6)), t, rng.uniform(0.2, 0.6), wrap=True)
            t += rng.uniform(0.02, 0.15)
    for _ in range(cannons):
        t = rng.uniform(0, seconds)
        mix(d, cannon(rng, distance * rng.uniform(0.9, 1.5)), t, rng.uniform(0.6, 1.0), wrap=True)
    return d


def make_war_battle(out, cache):
    rng = random.Random(808)
    drums_wav, secs = loop_song(_war_drums, cache, "warBattle.drums", 100, 16, reverb=0.5)
    bed = _battle_bed(rng, secs, guns=26, cannons=7, distance=1.8)
    bed_wav = loop_effects(bed, cache, "warBattle", ["reverb", "70", "60", "100"])
    mix_files(out, [(bed_wav, 0.9), (drums_wav, 0.55)])


def _attack_drums(song, start):
    taiko = song.part("taiko", 116, volume=118, reverb=55)
    brass = song.part("brass", 61, volume=100, reverb=60)
    for bar in range(4):
        b = start + bar * 4
        for off, v in ((0, 110), (0.75, 70), (1.5, 90), (2, 110), (2.5, 75), (3, 95), (3.5, 80), (3.75, 70)):
            taiko.add(b + off, 0.4, c.pitch("D2") + (0 if off % 1 == 0 else 7), v)
    for bar, chord in ((0, ("D3", "F3", "A3")), (2, ("C3", "Eb3", "G3"))):
        for p in chord:
            brass.add(start + bar * 4, 0.7, c.pitch(p), 92)
            brass.add(start + bar * 4 + 0.75, 1.8, c.pitch(p), 84)


def make_foreign_attack(out, cache):
    rng = random.Random(909)
    drums_wav, secs = loop_song(_attack_drums, cache, "foreignAttack.drums", 120, 16, reverb=0.45)
    bed = _battle_bed(rng, secs, guns=40, cannons=5, distance=1.0)
    for _ in range(2):
        mix(bed, explosion(rng, 2.5, size=0.8, bright=5000), rng.uniform(0, secs), 0.6, wrap=True)
    bed_wav = loop_effects(bed, cache, "foreignAttack", ["reverb", "45", "50", "70"])
    mix_files(out, [(bed_wav, 0.9), (drums_wav, 0.6)])


def _rebel_drums(song, start):
    kit = song.drum_part("kit", kit=0, volume=110, reverb=50)
    choir = song.part("choir", 52, volume=90, reverb=60)
    hubbub = song.part("hubbub", 126, volume=70, reverb=40)
    for beat in (0, 4, 8):
        hubbub.add(start + beat, 4.2, c.pitch("C4"), 70, humanise=False)
    c.drums(kit, start, 3, {36: "x..x ..x. x... x.x.", 38: "..x. x..x ..x. ..xx",
                                      64: "x.x. ..x. x.x. .x.x"},
            vel=76)
    for k, (beat, p, bend) in enumerate(((0.5, "A3", 0.4), (3.2, "C4", -0.3), (6.1, "G3", 0.5),
                                         (8.7, "D4", -0.4), (10.4, "A3", 0.3))):
        for dp in (0, 3, 7):
            choir.add(start + beat, 0.7, c.pitch(p) + dp, 90)
        choir.bends.append((start + beat, 0.0))
        choir.bends.append((start + beat + 0.5, bend))
        choir.bends.append((start + beat + 0.75, 0.0))


def make_rebellion(out, cache):
    rng = random.Random(1010)
    drums_wav, secs = loop_song(_rebel_drums, cache, "rebellion.drums", 90, 12, reverb=0.45)
    n = int(secs * SR)
    voices = crowd(rng, secs + 1.0)
    bed = buf(secs)
    mix(bed, voices, 0, 1.0, wrap=True)
    for _ in range(6):
        mix(bed, gunshot(rng, 1.6), rng.uniform(0, secs), 0.4, wrap=True)
    assert len(bed) == n
    bed_wav = loop_effects(bed, cache, "rebellion", ["lowpass", "3500", "reverb", "50", "50", "80"])
    mix_files(out, [(bed_wav, 0.9), (drums_wav, 0.55)])


SOUNDS = [
    ("warBattle", make_war_battle),
    ("foreignAttack", make_foreign_attack),
    ("rebellion", make_rebellion),
    ("conquest", make_conquest),
    ("missileLaunch", make_missile_launch),
    ("missileImpact", make_missile_impact),
    ("planeExplosion", make_plane_explosion),
    ("click", make_click),
    ("newMessage", make_new_message),
    ("coins", make_coins),
    ("warning", make_warning),
]
