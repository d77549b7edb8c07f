#!/usr/bin/env python3
"""The ad pacing check, run by hand after a Release build: a headless autoplay run with the simulated interstitials
(which a headless run shows like a windowed one), whose log must show

1. no interstitial before the third race has been run,
2. none within 90 s of game time of another,
3. none right after two lost races in a row (nor at the win that ends such a run),
4. an "Interstitial: shown" line for every interstitial the ads report started ("ad_interstitial_start").

The races and their results come from the race lines ("Race N: level ... won|lost ..."), the interstitials and their
game time from the game's "Interstitial: shown after race N at T s" lines.

usage: tests/Services/ad_pacing_check.py [--races N] [--seed N] [--skill average] [--log FILE] [APP_DLL]
With --log FILE the log of an earlier run is checked instead of starting one. One line per check; the exit code is
non-zero when one fails.
"""
import argparse
import os
import re
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FIRST_RACE = 3
MIN_SECONDS = 90.0
LOSSES_IN_A_ROW = 2

RACE = re.compile(r"\] Race (\d+): level \S+ \(\S+\) (won|lost),")
SHOWN = re.compile(r"\] Interstitial: shown after race (\d+) at ([0-9.]+) s")
STARTED = re.compile(r"\[event_facebook\] ad_interstitial_start\b")


def run(app, races, seed, skill):
    data = tempfile.mkdtemp(prefix="redline-adpacing-")
    try:
        done = subprocess.run(
            ["dotnet", app, "--headless", "--autoplay-skill", skill, "--levels", str(races), "--seed", str(seed), "--data-dir", data],
            capture_output=True, text=True, timeout=900)
        if done.returncode != 0:
            sys.exit(f"the run ended with exit code {done.returncode}: {done.stderr.strip()[-400:]}")
        return done.stdout + done.stderr
    finally:
        shutil.rmtree(data, ignore_errors=True)


def check(log, races_expected):
    results = []      # "won" / "lost", in race order
    shown = []        # (races run before it, game seconds, the results up to it)
    started = 0
    for line in log.splitlines():
        if m := RACE.search(line):
            number = int(m.group(1))
            if number != len(results) + 1:
                return [f"FAIL race lines out of order: race {number} after {len(results)} races"]
            results.append(m.group(2))
        elif m := SHOWN.search(line):
            if int(m.group(1)) != len(results):
                return [f"FAIL an interstitial says race {m.group(1)} where the log has run {len(results)}"]
            shown.append((len(results), float(m.group(2)), list(results)))
        elif STARTED.search(line):
            started += 1

    lines = []

    def report(ok, what):
        lines.append(("ok   " if ok else "FAIL ") + what)

    report(len(results) == races_expected, f"{len(results)} races run ({results.count('lost')} lost), {len(shown)} interstitials shown")
    early = [s for s in shown if s[0] < FIRST_RACE]
    report(not early, f"no interstitial before race {FIRST_RACE}" + (f": one after race {early[0][0]}" if early else ""))
    gaps = [b[1] - a[1] for a, b in zip(shown, shown[1:])]
    close = [g for g in gaps if g < MIN_SECONDS]
    report(not close, f"no two interstitials within {MIN_SECONDS:.0f} s of game time (closest {min(gaps):.1f} s)" if gaps else "fewer than two interstitials: no gap to check")

    def losing_run_just_ended(history):
        tail = history[-LOSSES_IN_A_ROW:]
        before_win = history[-LOSSES_IN_A_ROW - 1:-1] if history and history[-1] == "won" else []
        return tail == ["lost"] * LOSSES_IN_A_ROW or before_win == ["lost"] * LOSSES_IN_A_ROW

    after_losses = [s for s in shown if losing_run_just_ended(s[2])]
    runs = sum(1 for i in range(LOSSES_IN_A_ROW, len(results) + 1) if losing_run_just_ended(results[:i]) and results[i - 1] == "won")
    report(not after_losses, f"no interstitial right after {LOSSES_IN_A_ROW} losses in a row ({runs} such runs ended by a win in the log)"
           + (f": one after race {after_losses[0][0]}" if after_losses else ""))
    report(started == len(shown), f"every interstitial the ads started has its line ({started} started)")
    report(bool(shown), "the run showed interstitials at all")
    return lines


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--races", type=int, default=50)
    parser.add_argument("--seed", type=int, default=4)
    parser.add_argument("--skill", default="average")
    parser.add_argument("--log")
    parser.add_argument("app", nargs="?", default=os.path.join(ROOT, "src/App/bin/Release/net10.0/RedlineCanyon.dll"))
    args = parser.parse_args()
    if args.log:
        with open(args.log, encoding="utf-8") as f:
            log = f.read()
    else:
        log = run(args.app, args.races, args.seed, args.skill)
    lines = check(log, args.races)
    print("\n".join(lines))
    sys.exit(1 if any(l.startswith("FAIL") for l in lines) else 0)


if __name__ == "__main__":
    main()
