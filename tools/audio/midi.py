"""Minimal Standard MIDI File (format 1) writer.

Events are collected in beats and converted to ticks when the file is written, so the
composition code never has to think about delta times or running status.
"""

import struct

TICKS_PER_BEAT = 480


def _varlen(value):
    """Variable-length quantity as used for delta times and meta lengths."""
    value = int(value)
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.append(0x80 | (value & 0x7F))
        value >>= 7
    return bytes(reversed(out))


class Track:
    def __init__(self, name, channel=0):
        self.name = name
        self.channel = channel
        # (tick, order, bytes): order keeps note-offs before note-ons at the same tick,
        # so a repeated pitch is re-struck instead of being cut by its own release.
        self.events = []

    def _add(self, beat, order, data):
        tick = max(0, int(round(beat * TICKS_PER_BEAT)))
        self.events.append((tick, order, len(self.events), data))

    def program(self, beat, program, bank=0):
        ch = self.channel
        self._add(beat, 1, bytes([0xB0 | ch, 0, bank & 0x7F]))
        self._add(beat, 1, bytes([0xB0 | ch, 32, 0]))
        self._add(beat, 2, bytes([0xC0 | ch, program & 0x7F]))

    def control(self, beat, number, value):
        value = max(0, min(127, int(round(value))))
        self._add(beat, 3, bytes([0xB0 | self.channel, number & 0x7F, value]))

    def pitch_bend(self, beat, value):
        """value in -1..1 of the bend range."""
        v = max(0, min(16383, int(round(8192 + value * 8191))))
        self._add(beat, 3, bytes([0xE0 | self.channel, v & 0x7F, v >> 7]))

    def note(self, beat, duration, pitch, velocity):
        pitch = int(pitch)
        if not 0 <= pitch <= 127:
            raise ValueError(f"pitch {pitch} out of range in {self.name}")
        velocity = max(1, min(127, int(round(velocity))))
        self._add(beat, 4, bytes([0x90 | self.channel, pitch, velocity]))
        self._add(beat + max(duration, 0.01), 0, bytes([0x80 | self.channel, pitch, 0]))

    def chunk(self):
        body = bytearray()
        name = self.name.encode("ascii")
        body += b"\x00\xff\x03" + _varlen(len(name)) + name
        last = 0
        for tick, _, _, data in sorted(self.events):
            body += _varlen(tick - last) + data
            last = tick
        body += b"\x00\xff\x2f\x00"
        return b"MTrk" + struct.pack(">I", len(body)) + bytes(body)


class MidiFile:
    def __init__(self):
        self.tempo = Track("tempo")
        self.tracks = []

    def set_tempo(self, beat, bpm):
        micros = int(round(60_000_000 / bpm))
        self.tempo._add(beat, 0, b"\xff\x51\x03" + micros.to_bytes(3, "big"))

    def time_signature(self, beat, numerator, denominator_pow2=2):
        self.tempo._add(beat, 0, bytes([0xFF, 0x58, 0x04, numerator, denominator_pow2, 24, 8]))

    def add_track(self, name, channel):
        t = Track(name, channel)
        self.tracks.append(t)
        return t

    def to_bytes(self):
        chunks = [self.tempo.chunk()] + [t.chunk() for t in self.tracks]
        header = b"MThd" + struct.pack(">IHHH", 6, 1, len(chunks), TICKS_PER_BEAT)
        return header + b"".join(chunks)

    def save(self, path):
        with open(path, "wb") as f:
            f.write(self.to_bytes())
