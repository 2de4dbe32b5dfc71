#!/usr/bin/env python3
"""Soak run: many autoplayed levels headless, then checks the report for leaks and errors.

    python3 tools/soak.py [--levels 500] [--seed 3] [--policy random]

Exits 0 when the run ended every level with no unhandled exception and the listener and scene-object counts
came back to their baselines; prints the figures either way.
"""
import argparse
import json
import pathlib
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("--levels", type=int, default=500)
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--policy", default="random")
    ap.add_argument("--max-working-set-mb", type=float, default=300.0)
    args = ap.parse_args()

    with tempfile.TemporaryDirectory() as tmp:
        report_path = pathlib.Path(tmp) / "report.json"
        cmd = ["dotnet", "run", "-c", "Release", "--project", str(ROOT / "src" / "Stylewalk"), "--",
               "--headless", f"--autoplay={args.policy}", "--levels", str(args.levels), "--seed", str(args.seed),
               "--data-dir", str(pathlib.Path(tmp) / "data"), "--report", str(report_path)]
        run = subprocess.run(cmd)
        if run.returncode != 0:
            print(f"soak: the game exited with {run.returncode}")
            return 1
        report = json.loads(report_path.read_text())

    print(json.dumps({k: report.get(k) for k in (
        "levelsEnded", "wins", "losses", "finalLevel", "coins", "frames", "wallSeconds", "unhandledExceptions",
        "errorsLogged", "frameMs", "allocatedBytesPerFrame", "allocatedBytesPerFrameOnRoad", "peakWorkingSetMB", "managedHeapMB",
        "managedCommittedMB", "busListeners", "sceneObjects",
        "levelBuildMs", "perLevel")}, indent=2))

    problems = []
    if report.get("levelsEnded") != args.levels:
        problems.append(f"ended {report.get('levelsEnded')} levels, expected {args.levels}")
    if report.get("unhandledExceptions") != 0:
        problems.append(f"{report.get('unhandledExceptions')} unhandled exceptions")
    # Panels are made on first use and never destroyed, so the counts may rise while new panels appear;
    # what must not happen is drift once the run has settled (checked in perLevel over the second half).
    per_level = report.get("perLevel") or {}
    for key in ("maxListenerDrift", "maxObjectDrift"):
        if per_level.get(key, 0) != 0:
            problems.append(f"{key} is {per_level.get(key)}")
    if (report.get("peakWorkingSetMB") or 0) > args.max_working_set_mb:
        problems.append(f"peak working set {report.get('peakWorkingSetMB')} MB")
    for p in problems:
        print("soak: " + p)
    print("soak: " + ("passed" if not problems else "FAILED"))
    return 0 if not problems else 1


if __name__ == "__main__":
    sys.exit(main())
