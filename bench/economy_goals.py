#!/usr/bin/env python3
"""The economy's goals from the long runs of `dotnet run --project bench/Zemlo.Bench -c Release -- economy runs DIR`.

Reads DIR/<player>-<seed>/economy.csv and purchases.csv and prints a markdown table: for every goal the median and
the 10th to 90th percentile over the seeds of each player. Usage: bench/economy_goals.py DIR [--runs]
"""
import csv
import math
import os
import statistics
import sys
from collections import defaultdict

TEN_MIN = 600


def hms(s):
    if s is None or (isinstance(s, float) and math.isnan(s)):
        return "-"
    s = int(round(s))
    return f"{s // 3600}:{s // 60 % 60:02d}:{s % 60:02d}"


def pct(x):
    return "-" if x is None else f"{x * 100:.1f} %"


def num(x):
    return "-" if x is None else f"{x:.2f}"


def quantile(values, q):
    v = sorted(values)
    if not v:
        return None
    k = (len(v) - 1) * q
    lo, hi = math.floor(k), math.ceil(k)
    return v[lo] + (v[hi] - v[lo]) * (k - lo)


def load(run_dir):
    cols = defaultdict(list)
    with open(os.path.join(run_dir, "economy.csv")) as f:
        for row in csv.DictReader(f):
            for k, v in row.items():
                cols[k].append(int(v))
    purchases = []
    with open(os.path.join(run_dir, "purchases.csv")) as f:
        for row in csv.DictReader(f):
            purchases.append((float(row["time"]), int(row["map"]), row["ladder"], int(row["level"]), int(row["price"])))
    return cols, purchases


def metrics(player, cols, purchases):
    m = {}
    sec = cols["second"]
    n = len(sec)
    income = [cols["meals"][i] + cols["tips"][i] + cols["passive"][i] + cols["big"][i] + cols["offline"][i] for i in range(n)]
    chains = cols["chains"]
    # Chain starts: second 0 and every second at which the chain count rose.
    starts = [sec[0] if n else 0] + [sec[i] for i in range(1, n) if chains[i] > chains[i - 1]]
    m["chains"] = chains[-1] if n else 0
    m["first_chain"] = starts[1] if len(starts) > 1 else None
    # Restaurant 4 of each chain: the first second of the chain at which maps reached 3.
    r4 = []
    for c, start in enumerate(starts):
        end = starts[c + 1] if c + 1 < len(starts) else math.inf
        t = next((sec[i] for i in range(n) if start <= sec[i] < end and cols["maps"][i] >= 3), None)
        r4.append(None if t is None else t - start)
    m["r4_chain"] = r4
    m["r4_first"] = r4[0]
    later = [(r4[i], r4[i - 1]) for i in range(1, len(r4)) if r4[i] is not None and r4[i - 1] is not None]
    m["chain_ratio_worst"] = max((a / b for a, b in later), default=None)
    m["chain_shortest"] = min((a for a, _ in later), default=None)
    # Maps bought in the first chain.
    first_end = starts[1] if len(starts) > 1 else math.inf
    for k in (1, 2, 3):
        m[f"r{k + 1}"] = next((sec[i] for i in range(n) if sec[i] < first_end and cols["maps"][i] >= k), None)
    # Purchases per hour and waits with nothing affordable.
    hours = int(sec[-1] // 3600) + 1 if n else 0
    per_hour = [0] * hours
    for i in range(n):
        per_hour[sec[i] // 3600] += cols["purchases"][i]
    full = [h for h in per_hour[: int(sec[-1] // 3600)]] if n else []
    m["fewest_per_hour"] = min(full) if full else None
    longest, run, run_start, waits = 0, 0, 0, []
    # A second counts as waiting when nothing is affordable at its end and nothing was bought in it: a player who
    # buys the moment a rung becomes affordable leaves nothing affordable behind, so every second of steady buying
    # would otherwise count as a wait.
    for i in range(n):
        if cols["affordable"][i] == 0 and cols["purchases"][i] == 0:
            if run == 0:
                run_start = sec[i]
            run += 1
        else:
            if run > 0:
                waits.append((run, run_start))
            run = 0
    if run > 0:
        waits.append((run, run_start))
    m["longest_unaffordable"] = max((w for w, _ in waits), default=0)
    m["waits_over_6"] = sum(1 for w, _ in waits if w > 360)
    # Income ten minutes before and after each restaurant bought (the bought-maps ladder), worst of the run.
    index = {s: i for i, s in enumerate(sec)}
    ratios = defaultdict(list)
    for t, mp, ladder, level, price in purchases:
        if mp != -1:
            continue
        i = index.get(int(t))
        if i is None or i < TEN_MIN or i + TEN_MIN >= n:
            continue
        # A new chain opened within the ten minutes after is not the restaurant's doing.
        if chains[min(n - 1, i + TEN_MIN)] != chains[i - TEN_MIN]:
            continue
        before = sum(income[i - TEN_MIN:i]) - sum(cols["offline"][i - TEN_MIN:i])
        after = sum(income[i:i + TEN_MIN]) - sum(cols["offline"][i:i + TEN_MIN])
        if before > 0:
            ratios[level + 1].append(after / before)
    m["after_buy_worst"] = min((r for v in ratios.values() for r in v), default=None)
    for k in (2, 3, 4):
        m[f"after_r{k}"] = ratios[k][0] if ratios[k] else None
    # Away: the offline rate against the income a second of the opening before (its last 30 s, settled).
    if player == "away":
        worst = None
        openings = [i for i in range(n) if i == 0 or sec[i] - sec[i - 1] > 1]
        for k in range(1, len(openings)):
            i0 = openings[k]
            end_prev = openings[k] - 1
            prev = [income[j] - cols["offline"][j] for j in range(max(openings[k - 1], end_prev - 29), end_prev + 1)]
            play_rate = sum(prev) / len(prev) if prev else 0
            offline = sum(cols["offline"][i0:i0 + 60])
            away = sec[i0] - sec[end_prev]
            if play_rate > 0 and offline > 0:
                r = offline / away / play_rate
                worst = r if worst is None or r > worst else worst
        m["offline_vs_play"] = worst
    total = sum(income)
    for src in ("meals", "tips", "passive", "big", "offline"):
        m["share_" + src] = sum(cols[src]) / total if total else None
    return m


ROWS = [
    ("Restaurant 2 bought (first chain)", "", "r2", hms),
    ("Restaurant 3 bought (first chain)", "", "r3", hms),
    ("Restaurant 4 bought (first chain)", "tapper at most 70 % of idle", "r4", hms),
    ("First new chain opened", "active 6 to 8 h", "first_chain", hms),
    ("New chains in the run", "", "chains", lambda x: "-" if x is None else f"{x:.0f}"),
    ("Worst chain time to restaurant 4 / chain before", "at most 0.60", "chain_ratio_worst", num),
    ("Shortest later chain to restaurant 4", "at least 0:30:00", "chain_shortest", hms),
    ("Fewest purchases in a whole hour", "at least 10", "fewest_per_hour", lambda x: "-" if x is None else f"{x:.0f}"),
    ("Longest wait with nothing affordable", "at most 0:06:00", "longest_unaffordable", hms),
    ("Waits over 6 min with nothing affordable", "0", "waits_over_6", lambda x: "-" if x is None else f"{x:.0f}"),
    ("Income 10 min after / before restaurant 2", "at least 1", "after_r2", num),
    ("Income 10 min after / before restaurant 3", "at least 1", "after_r3", num),
    ("Income 10 min after / before restaurant 4", "at least 1", "after_r4", num),
    ("Worst income after / before any restaurant bought", "at least 1", "after_buy_worst", num),
    ("Offline rate / income while playing before (worst)", "at most 1", "offline_vs_play", num),
    ("Tips, share of income", "", "share_tips", pct),
    ("Big client, share of income", "", "share_big", pct),
    ("Passive, share of income", "", "share_passive", pct),
    ("Offline, share of income", "", "share_offline", pct),
]


def main():
    folder = sys.argv[1]
    by_player = defaultdict(list)
    for name in sorted(os.listdir(folder)):
        path = os.path.join(folder, name)
        if not os.path.isfile(os.path.join(path, "economy.csv")):
            continue
        player, seed = name.rsplit("-", 1)
        cols, purchases = load(path)
        by_player[player].append((int(seed), metrics(player, cols, purchases)))
    known = ("active", "idle", "tapper", "away")
    players = [p for p in known if p in by_player] + sorted(p for p in by_player if p not in known)
    seeds = {p: len(by_player[p]) for p in players}
    print(f"Runs: {', '.join(f'{p} {seeds[p]}' for p in players)} seeds; median (10th to 90th percentile)\n")
    print("| Figure | Goal | " + " | ".join(players) + " |")
    print("|---|---|" + "---:|" * len(players))
    med = {}
    for label, goal, key, fmt in ROWS:
        cells = []
        for p in players:
            values = [m[key] for _, m in by_player[p] if m.get(key) is not None]
            if not values:
                cells.append("-")
                continue
            md = quantile(values, 0.5)
            med[(p, key)] = md
            lo, hi = quantile(values, 0.1), quantile(values, 0.9)
            cells.append(f"{fmt(md)} ({fmt(lo)}–{fmt(hi)})")
        print(f"| {label} | {goal} | " + " | ".join(cells) + " |")
    if ("tapper", "r4") in med and ("idle", "r4") in med:
        print(f"\nThe tapper reaches restaurant 4 in {med[('tapper', 'r4')] / med[('idle', 'r4')] * 100:.1f} % of the idle player's time, "
              f"the active player in {med.get(('active', 'r4'), float('nan')) / med[('idle', 'r4')] * 100:.1f} % (medians).")
    for p in players:
        chains = [m["r4_chain"] for _, m in by_player[p]]
        if any(len(c) > 1 for c in chains):
            width = max(len(c) for c in chains)
            cells = []
            for k in range(width):
                v = [c[k] for c in chains if k < len(c) and c[k] is not None]
                cells.append(hms(quantile(v, 0.5)) if v else "-")
            print(f"\n{p}: median time to restaurant 4 by chain: " + ", ".join(cells))
    if "--runs" in sys.argv:
        for p in players:
            for seed, m in by_player[p]:
                print(p, seed, {k: v for k, v in m.items() if not k.startswith("share")})


if __name__ == "__main__":
    main()
