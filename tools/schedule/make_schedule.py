#!/usr/bin/env python3
"""Writes the wave schedules of the seven maps into content/GameData/schedule.json.

A map's schedule has one row per wave (the number of rows is the map's number of waves); a row lists the events
of that wave separated by ",", and "a/b" is one of a or b, drawn when the battle begins. Row 0 is never run.
Each map below names its waves, the sides its main strike turns through (0 top, 1 right, 2 bottom, 3 left), the
row from which a second strike joins and the sides it turns through, and the events of chosen rows.
The difficulty curve was tuned with the balance lab (src/HeartGrid.Lab); run it again after a change here.
Run from the repository root: python3 tools/schedule/make_schedule.py
"""
import json
import os

MAPS = {
    # A gentle start, but every side in turn from the first wave: a board that only waits leaves the base bare.
    "mp0": dict(waves=10, main=[0, 1, 0, 3, 0, 2], second=None, events={4: "steal", 6: "posion", 7: "solar,death_1", 9: "death_3"}),
    # All four sides; the thieves, then the first poison, the first sniper and the first flood.
    "mp1": dict(waves=14, main=[0, 1, 2, 3], second=(8, [1, 0]),
                events={3: "steal", 5: "solar", 6: "sniperv", 7: "posion", 8: "sniperv", 9: "ocean", 10: "sniperv", 11: "steal", 12: "sniperv", 13: "posion"}),
    # Corridors: snipers while the board is thin, the first draw between two events, the death god.
    "mp2": dict(waves=17, main=[0, 1, 2, 3], second=(8, [2, 0, 1]), calm=14,
                events={3: "solar,sniperv", 4: "sniperv", 5: "sniperv", 7: "solar/ocean", 9: "imp", 11: "steal,imp", 12: "death_2,death_0", 13: "posion",
                        14: "sniperh", 15: "solar", 16: "steal"}),
    # The high-ground ring ends every strike line before the base, so its danger is what the ring does not stop:
    # snipers while the board is still thin, then the imp's blows by height, twice a wave, under a sun that halves
    # healing. A board of a few healers falls; a grown one with the base upgraded holds. Long enough for a hero.
    "mp3": dict(waves=20, main=[0, 1, 2, 3], second=(4, [2, 3, 0, 1]),
                events={2: "sniperv", 3: "sniperv", 4: "sniperv", 5: "imp,sniperv", 6: "posion,sniperv", 7: "death_0,imp", 8: "ocean,sniperh",
                        9: "shooting,imp", 10: "posion,death_2,imp", 11: "imp,death_1,solar", 12: "death_2,imp,imp,solar,sniperv",
                        13: "ocean,sniperh,imp", 14: "imp,imp,death_3,solar,sniperv", 15: "death_1/death_3,imp,imp,solar",
                        17: "imp,sniperv", 18: "death_0/death_2,imp", 19: "imp,imp,solar"}),
    # The canyon: open to the sky, the column sniper and the bombardment.
    "mp4": dict(waves=24, main=[0, 2, 0, 1, 0, 3], second=(8, [2, 0, 3]), calm=16,
                events={3: "shooting", 5: "sniperh", 7: "imp", 9: "death_2", 10: "sniperv", 11: "posion", 12: "death_1", 13: "death_0",
                        14: "sniperv/sniperh", 15: "death_1", 18: "solar", 20: "sniperv"}),
    # The harbour: the sea's tricks and death from below.
    "mp5": dict(waves=27, main=[2, 1, 2, 3, 2, 0], second=(10, [0, 3, 1, 2]), calm=17,
                events={3: "ocean", 5: "sniperv/sniperh", 7: "death_2", 9: "solar", 10: "shooting", 11: "ocean", 12: "death_0", 13: "imp,sniperv", 14: "posion",
                        16: "death_1/death_3", 19: "ocean", 21: "imp", 24: "sniperv"}),
    # The last heart: every side, every event, long enough for a legend.
    "mp6": dict(waves=30, main=[1, 3, 0, 1, 3, 2], second=(15, [3, 1]), calm=19,
                events={3: "steal", 5: "sniperv", 7: "ocean", 8: "solar", 9: "super_death", 11: "imp", 12: "death_1/death_3/solar",
                        13: "sniperh", 14: "solar/ocean", 16: "shooting,posion", 17: "death_1/death_3/super_death", 18: "imp", 21: "ocean", 23: "sniperv", 25: "sniperv", 27: "imp", 28: "steal"}),
}


def schedule(name, waves, main, second, events, calm=None):
    rows = []
    for k in range(waves):
        # From the calm row on, the main strike keeps to the side it fell from last and the second one stops: the
        # long tail asks for one strong wall, not four.
        settled = calm is not None and k >= calm
        side = main[(calm - 1) % len(main)] if settled else main[k % len(main)]
        entries = ["star_%d" % side]
        if second is not None and k >= second[0] and not settled:
            side = second[1][(k - second[0]) % len(second[1])]
            if "star_%d" % side not in entries:
                entries.append("star_%d" % side)
        if k in events:
            entries.append(events[k])
        rows.append(",".join(entries))
    return {"name": name, "txt": rows}


def main():
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "GameData", "schedule.json")
    table = {"list": [schedule(name, **plan) for name, plan in MAPS.items()]}
    with open(path, "w", encoding="utf-8") as f:
        json.dump(table, f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
