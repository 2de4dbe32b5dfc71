#!/usr/bin/env python3
"""Soak run: many autoplayed levels headless, then checks the report for leaks and errors.

    python3 tools/soak.py [--levels 500] [--seed 3] [--policy mixed]

The default policy loses some levels on purpose, so the soak passes through the game-over panel and its replay
too. Exits 0 when the run finished every level (its panel answered, its saves written) with no unhandled
exception, lost some when the policy loses, and the listener and scene-object counts came back to their
baselines; prints the figures either way.
"""
import argparse
import json
import pathlib
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent


# Policies that fall from bridges, and the fewest levels in which one is sure to have lost: a bridge comes every
# third level; "lose" falls from the first, "mixed" from one in every four (by the fourth at the latest).
LOSING_POLICIES = {"lose": 3, "mixed": 12}


def loss_problems(report: dict, policy: str, levels: int) -> list:
    """A losing policy over enough levels must have lost some, and every level is a win or a loss."""
    problems = []
    wins, losses = report.get("wins") or 0, report.get("losses") or 0
    if wins + losses != report.get("levelsEnded"):
        problems.append(f"{wins} wins and {losses} losses do not make {report.get('levelsEnded')} levels")
    if policy in LOSING_POLICIES and levels >= LOSING_POLICIES[policy] and losses == 0:
        problems.append(f"the {policy} policy lost no level in {levels}")
    return problems


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("--levels", type=int, default=500)
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--policy", default="mixed", help="an --autoplay policy (mixed: random gates, falls from some bridges)")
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
        "levelsEnded", "levelsFinished", "wins", "losses", "finalLevel", "coins", "frames", "wallSeconds", "unhandledExceptions",
        "errorsLogged", "frameMs", "allocatedBytesPerFrame", "allocatedBytesPerFrameOnRoad", "peakWorkingSetMB", "managedHeapMB",
        "managedCommittedMB", "busListeners", "sceneObjects",
        "levelBuildMs", "perLevel")}, indent=2))

    problems = []
    if report.get("levelsEnded") != args.levels:
        problems.append(f"ended {report.get('levelsEnded')} levels, expected {args.levels}")
    if report.get("levelsFinished") != args.levels:
        problems.append(f"finished {report.get('levelsFinished')} levels, expected {args.levels}")
    problems += loss_problems(report, args.policy, args.levels)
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
