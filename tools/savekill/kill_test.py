#!/usr/bin/env python3
"""Kills the real game with SIGKILL at random moments while it saves, restarts it, and checks
that the restart restores the newest save that was on the disk, whole and consistent.

    python3 tools/savekill/kill_test.py [--kills 200] [--lanes 4] [--seed 1] [--keep DIR]

Each lane has its own data folder and runs, over and over: the game headless (the bot plays,
a full save is asked for every half second of game time, written in the background as in a
window), a SIGKILL after a random wait, then a restart with --check-save, which restores the
saved game exactly as the menu's continue button does and reports it. Figures at the end:
  mixed  - the restored world breaks a rule of the world, or a save had to be set aside as damaged
  lost   - nothing was restored, or not the newest save committed before the kill
  inside - kills that landed while a save was being written (its temporary folder was left)
Exit code 1 when any kill gave a mixed or lost save.
"""
import argparse
import json
import os
import random
import signal
import subprocess
import sys
import tempfile
import threading
import time
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
PROJECT = ROOT / "src" / "Worldcrown.Desktop"
BINARY = PROJECT / "bin" / "Release" / "net10.0" / "Worldcrown"


def committed(saves: Path):
    """Numbers of the committed generations, and whether a temporary folder is there."""
    if not saves.is_dir():
        return [], False
    numbers, temp = [], False
    for p in saves.iterdir():
        if p.name.endswith(".wctmp"):
            temp = True
        elif p.name.startswith("save-") and p.is_dir():
            numbers.append(int(p.name.split("-")[1]))
    return sorted(numbers), temp


def wait_for_first_save(log: Path, proc, timeout=60.0):
    end = time.time() + timeout
    while time.time() < end:
        if proc.poll() is not None:
            return False
        try:
            if " written (" in log.read_text(errors="replace"):
                return True
        except FileNotFoundError:
            pass
        time.sleep(0.02)
    return False


def lane(index, kills, seed, base: Path, results, lock):
    rng = random.Random(seed * 1000 + index)
    data = base / f"lane{index}"
    data.mkdir(parents=True, exist_ok=True)
    for k in range(kills):
        log = base / f"lane{index}-run.log"
        with open(log, "w") as err:
            proc = subprocess.Popen([str(BINARY), "--autoplay", "100000", "--headless", "--save-dir", str(data),
                                     "--save-every", "0.5", "--seed", str(rng.randrange(1, 1 << 30))],
                                    stdout=subprocess.DEVNULL, stderr=err, cwd=ROOT)
        started = wait_for_first_save(log, proc)
        if started:
            time.sleep(rng.uniform(0.0, 0.8))
        proc.send_signal(signal.SIGKILL)
        proc.wait()
        numbers, inside = committed(data / "saves")
        newest = numbers[-1] if numbers else None
        check = subprocess.run([str(BINARY), "--check-save", str(data)], capture_output=True, text=True, cwd=ROOT)
        try:
            report = json.loads(check.stdout.strip().splitlines()[-1])
        except (IndexError, json.JSONDecodeError):
            report = {"consistent": False, "rejected": ["no report: " + check.stderr[-300:]]}
        mixed = (not report.get("consistent")) or bool(report.get("rejected"))
        lost = newest is None or report.get("generation") != newest
        with lock:
            results.append({"lane": index, "kill": k, "started": started, "inside": inside, "newest": newest,
                            "restored": report.get("generation"), "mixed": mixed, "lost": lost,
                            "problem": report.get("problem"), "rejected": report.get("rejected")})
            n = len(results)
            if mixed or lost or n % 20 == 0:
                print(f"{n} kills: last lane {index} newest {newest} restored {report.get('generation')}"
                      f"{' MIXED' if mixed else ''}{' LOST' if lost else ''}", flush=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--kills", type=int, default=200)
    ap.add_argument("--lanes", type=int, default=4)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--keep", help="folder for the lanes' data (default: a temporary one, removed)")
    ap.add_argument("--no-build", action="store_true")
    a = ap.parse_args()
    if not a.no_build:
        subprocess.run(["dotnet", "build", str(PROJECT), "-c", "Release", "-nologo", "-v", "q"], check=True, cwd=ROOT)
    base = Path(a.keep) if a.keep else Path(tempfile.mkdtemp(prefix="worldcrown-kill-"))
    results, lock = [], threading.Lock()
    per = [a.kills // a.lanes + (1 if i < a.kills % a.lanes else 0) for i in range(a.lanes)]
    t0 = time.time()
    threads = [threading.Thread(target=lane, args=(i, per[i], a.seed, base, results, lock)) for i in range(a.lanes)]
    for t in threads:
        t.start()
    for t in threads:
        t.join()
    mixed = sum(r["mixed"] for r in results)
    lost = sum(r["lost"] for r in results)
    inside = sum(r["inside"] for r in results)
    started = sum(r["started"] for r in results)
    print(json.dumps({"kills": len(results), "afterFirstSave": started, "insideASave": inside,
                      "restoredNewest": sum(not r["lost"] for r in results), "mixed": mixed, "lost": lost,
                      "seconds": round(time.time() - t0, 1)}))
    for r in results:
        if r["mixed"] or r["lost"]:
            print("  " + json.dumps(r))
    if not a.keep:
        subprocess.run(["rm", "-rf", str(base)])
    return 1 if mixed or lost else 0


if __name__ == "__main__":
    sys.exit(main())
