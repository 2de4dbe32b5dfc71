#!/usr/bin/env python3
"""Kills an autoplaying game at random moments, many times (inside level closes too: each won level is one commit
across the five save files), and checks that every save still parses, that a journal left by a cut-short commit is
complete, and that progress never goes backwards once that journal is replayed as the game does at start-up.

    python3 tools/kill_test.py [--rounds 50] [--seed 11] [--min-seconds 0.3] [--max-seconds 2.5] [--policy mixed]

The default policy loses some levels on purpose (falls from some bridges), so kills land around the game-over
panel and its replay too; over enough levels the test also checks that some were lost.
"""
import argparse
import base64
import json
import pathlib
import random
import subprocess
import sys
import tempfile
import time

ROOT = pathlib.Path(__file__).resolve().parent.parent
SAVES = ["MainData", "HairstyleData", "AccessoryData", "GameWinsData", "NotesRoad"]


def build() -> pathlib.Path:
    subprocess.run(["dotnet", "build", "-c", "Release", str(ROOT / "src" / "Stylewalk"), "-v", "q", "-nologo"], check=True)
    return ROOT / "src" / "Stylewalk" / "bin" / "Release" / "net10.0" / "Stylewalk.dll"


def completed_levels(analytics: pathlib.Path) -> int:
    """Highest level reported complete in the analytics log (0 when none)."""
    best = 0
    if not analytics.exists():
        return best
    for line in analytics.read_text(encoding="utf-8", errors="replace").splitlines():
        try:
            entry = json.loads(line)
        except json.JSONDecodeError:
            continue  # the last line may be cut by the kill; the saves are what must hold
        text = json.dumps(entry)
        if "complete" in text.lower():
            for token in text.replace('"', " ").replace(",", " ").split():
                if token.startswith("LEVEL_") and token[6:].isdigit():
                    best = max(best, int(token[6:]))
    return best


def saved_files(folder: pathlib.Path, problems: list, round_no: int) -> dict:
    """The save files' texts as the next start will see them: a pending journal's files over what is on disk."""
    files = {}
    for name in SAVES:
        path = folder / (name + ".json")
        if path.exists():
            files[name] = path.read_bytes()
    journal = folder / "journal.json"
    if journal.exists():
        try:
            entry = json.loads(journal.read_text(encoding="utf-8"))
            if entry.get("count") != len(entry["files"]):
                raise ValueError("file list cut short")
            for f in entry["files"]:
                files[f["name"].removesuffix(".json")] = base64.b64decode(f["data"])
        except (ValueError, KeyError, TypeError) as e:
            problems.append(f"round {round_no}: journal.json is not complete: {e}")
    return files


# Policies that lose on purpose; over this many ended levels (all rounds together) one of them has surely lost.
LOSING_POLICIES = ("lose", "mixed")
LOSS_EXPECTED_AFTER = 40


def add_policy_flag(ap: argparse.ArgumentParser) -> None:
    ap.add_argument("--policy", default="mixed", help="an --autoplay policy (mixed: random gates, falls from some bridges)")


def outcome_counts(analytics: pathlib.Path) -> tuple:
    """Levels completed and levels failed, as the analytics log reports them (a line cut by a kill is skipped)."""
    completed = failed = 0
    if not analytics.exists():
        return completed, failed
    for line in analytics.read_text(encoding="utf-8", errors="replace").splitlines():
        try:
            entry = json.loads(line)
        except json.JSONDecodeError:
            continue
        if entry.get("kind") != "progression":
            continue
        status = (entry.get("attributes") or {}).get("status")
        if status == "complete":
            completed += 1
        elif status == "fail":
            failed += 1
    return completed, failed


def loss_problems(analytics: pathlib.Path, policy: str) -> list:
    """A losing policy that ended enough levels across the rounds must have lost some of them."""
    completed, failed = outcome_counts(analytics)
    print(f"kill test: {completed} levels won and {failed} lost across the rounds ({policy} policy)")
    if policy in LOSING_POLICIES and completed + failed >= LOSS_EXPECTED_AFTER and failed == 0:
        return [f"the {policy} policy lost no level in {completed} played"]
    return []


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=50)
    ap.add_argument("--seed", type=int, default=11)
    # Each round lives a random time in this range; longer rounds reach further levels between kills.
    ap.add_argument("--min-seconds", type=float, default=0.3)
    ap.add_argument("--max-seconds", type=float, default=2.5)
    add_policy_flag(ap)
    args = ap.parse_args()
    if not 0 < args.min_seconds <= args.max_seconds:
        ap.error("need 0 < --min-seconds <= --max-seconds")
    rng = random.Random(args.seed)
    dll = build()
    problems = []
    with tempfile.TemporaryDirectory() as tmp:
        data = pathlib.Path(tmp) / "data"
        highest = 1
        for round_no in range(args.rounds):
            proc = subprocess.Popen(["dotnet", str(dll), "--headless", f"--autoplay={args.policy}", "--levels", "100000",
                                     "--seed", str(round_no + 1), "--data-dir", str(data)],
                                    stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(rng.uniform(args.min_seconds, args.max_seconds))
            proc.kill()
            proc.wait()
            folder = data / "ConfigFolder"
            files = saved_files(folder, problems, round_no) if folder.exists() else {}
            parsed = {}
            for name, raw in files.items():
                try:
                    parsed[name] = json.loads(raw.decode("utf-8-sig"))
                except (json.JSONDecodeError, UnicodeDecodeError) as e:
                    problems.append(f"round {round_no}: {name}.json does not parse: {e}")
            corrupt = sorted(p.name for p in folder.glob("*.corrupt*")) if folder.exists() else []
            if corrupt:
                problems.append(f"round {round_no}: files kept aside as corrupt: {corrupt}")
            if "MainData" in files:
                level = parsed.get("MainData", {}).get("levelNumber", 0)
                if level < highest:
                    problems.append(f"round {round_no}: level went back from {highest} to {level}")
                highest = max(highest, level)
                done = completed_levels(data / "analytics.jsonl")
                if done and level < done:
                    problems.append(f"round {round_no}: level {level} is behind the completed level {done}")
            print(f"round {round_no + 1:2}/{args.rounds}: level {highest}")
        problems += loss_problems(data / "analytics.jsonl", args.policy)
    for p in problems:
        print("kill test: " + p)
    print("kill test: " + ("passed" if not problems else "FAILED"))
    return 0 if not problems else 1


if __name__ == "__main__":
    sys.exit(main())
