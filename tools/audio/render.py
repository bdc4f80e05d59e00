"""Shell helpers shared by the music and sound builders."""

import subprocess

SOUNDFONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
RATE = 44100


def run(cmd):
    res = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    if res.returncode != 0:
        raise SystemExit(f"command failed: {' '.join(cmd)}\n{res.stderr}")
    return res.stdout + res.stderr


def render_midi(mid, wav, reverb_level=0.75, room=0.72):
    run(["fluidsynth", "-n", "-i", "-q", "-r", str(RATE), "-g", "0.5", "-O", "float",
         "-T", "wav", "-F", wav,
         "-o", "synth.reverb.active=1", "-o", "synth.chorus.active=1",
         "-o", f"synth.reverb.room-size={room}", "-o", "synth.reverb.damp=0.35",
         "-o", "synth.reverb.width=0.9", "-o", f"synth.reverb.level={reverb_level}",
         "-o", "synth.polyphony=512",
         SOUNDFONT, mid])
