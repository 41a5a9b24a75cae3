using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

/// <summary>
/// The forecast's two promises over whole battles of every map: a unit marked "safe" loses no hit point in the wave,
/// and a unit marked "lethal" does not outlive it. The player builds at every lock and then leaves the board alone
/// until the next one.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ForecastPromiseTests : EventTest
{
    private static readonly string[] Starters = ["money", "health", "def"];

    public static TheoryData<string> Maps => new() { "mp0", "mp1", "mp2", "mp3", "mp4", "mp5", "mp6" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Safe_units_lose_nothing_and_lethal_ones_fall_on_every_seed(string map)
    {
        var broken = new List<string>();
        int safe = 0, lethal = 0, hurt = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            HeadlessBattle battle = HeadlessBattle.Begin(map, seed, frameTime: 1 / 30f);
            Build(battle, 3);
            var forecast = new WaveForecast();
            while (battle.Running && battle.Frames < 30 * 60 * 12)
            {
                battle.Step();
                if (!GridLayout.isLock) continue;
                Build(battle, 1);
                forecast.Compute();
                var claims = new List<(Obj Unit, string Type, float Hp, bool Safe, bool Lethal)>();
                foreach (Obj o in GridLayout.map)
                {
                    if (o.type == Obj.Null || o.is_obs || !forecast.Struck(o.x, o.y)) continue;
                    claims.Add((o, o.type, o.hp, forecast.Safe(o.x, o.y), forecast.Lethal(o.x, o.y)));
                    if (forecast.Taken(o.x, o.y) > 0) hurt++;
                }
                int wave = GridLayout.waves;
                battle.ReleaseLock();
                var fell = new HashSet<Obj>();
                var last = claims.ToDictionary(c => c.Unit, c => c.Hp);
                while (battle.Running && !GridLayout.isLock)
                {
                    battle.Step();
                    foreach ((Obj u, string type, _, bool isSafe, _) in claims)
                    {
                        if (fell.Contains(u)) continue;
                        if (u.type != type)
                        {
                            fell.Add(u);
                            if (isSafe) broken.Add($"{map} seed {seed} wave {wave}: safe {type} at ({u.x}, {u.y}) fell");
                            continue;
                        }
                        if (isSafe && u.hp < last[u] - 0.001f) broken.Add($"{map} seed {seed} wave {wave}: safe {type} at ({u.x}, {u.y}) lost {last[u] - u.hp}");
                        last[u] = u.hp;
                    }
                }
                // The last wave's win clears the board: nothing is left to outlive it.
                if (GridLayout.last_result == EndResult.WIN) break;
                foreach ((Obj u, string type, float hp, bool isSafe, bool isLethal) in claims)
                {
                    safe += isSafe ? 1 : 0;
                    lethal += isLethal ? 1 : 0;
                    if (isLethal && !fell.Contains(u) && battle.Running) broken.Add($"{map} seed {seed} wave {wave}: lethal {type} at ({u.x}, {u.y}) with {hp} survived with {u.hp}, def {u.def}, taken {forecast.Taken(u.x, u.y)}, events {string.Join(" ", forecast.Events)}");
                }
            }
        }
        Assert.Empty(broken);
        // The promises were put to the test: units were struck, shielded and doomed.
        Assert.True(hurt > 0 && safe > 0 && lethal > 0, $"hurt {hurt}, safe {safe}, lethal {lethal}");
        Assert.Empty(Errors);
    }

    // A few starter units on free squares drawn from the battle's own random source; spends what it has.
    private static void Build(HeadlessBattle battle, int count)
    {
        GridLayout grid = battle.Grid;
        for (int i = 0; i < count; i++)
        {
            var free = new List<(int x, int y)>();
            for (int x = 0; x < grid.width; x++)
                for (int y = 0; y < grid.height; y++)
                    if (GridLayout.map[x, y].type == Obj.Null && (grid.NormalGround(x, y) || grid.HighGround(x, y))) free.Add((x, y));
            if (free.Count == 0) return;
            (int fx, int fy) = free[battle.Draw(free.Count)];
            battle.Buy(Starters[battle.Draw(Starters.Length)], fx, fy);
        }
    }
}
