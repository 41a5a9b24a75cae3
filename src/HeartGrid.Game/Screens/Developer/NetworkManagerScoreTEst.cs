using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>A developer's tool for the leaderboard: uploads made-up results and fills a service with made-up players.</summary>
public sealed class NetworkManagerScoreTEst : Component
{
    public string nm = "";

    public int point;

    public int wave;

    public List<string> chars = [];

    public string guid = "";

    /// <summary>Queues a score upload of these settings on the current map.</summary>
    public void Send()
    {
        var upload = new ScoreUpload { guid = guid, map = DungeonMaster.current_dungeon, point = point, wave = wave, chars = [.. chars] };
        NetworkManager.instance?.corontine_queue.Enqueue(NetworkManager.UpdateUserData_(NetworkManager.instance.update_score_addr, upload, null));
    }

    public void Fetch() => NetworkManager.instance?.InitAndFetch("mp0");

    /// <summary>Queues, for 30 made-up players, a profile and a score on each of the maps "mp0" to "mp6".</summary>
    public void PopulateRank()
    {
        NetworkManager? manager = NetworkManager.instance;
        if (manager == null) return;
        IReadOnlyList<CountryCode> list = Countries.List;
        for (int n = 0; n < 30; n++)
        {
            string id = System.Guid.NewGuid().ToString("D");
            var profile = new Profile { guid = id, name = manager.GenerateRandomName(true), country_code = list.Count > 0 ? list[Rng.Range(0, list.Count)].Code : null };
            manager.corontine_queue.Enqueue(NetworkManager.UpdateUserData_(manager.update_addr, profile, null));
            for (int i = 0; i < 7; i++)
            {
                int f = Rng.Range(0, 100);
                float u = Rng.Range(0.5f, 1.3f);
                var upload = new ScoreUpload { guid = id, map = "mp" + i, wave = 5, point = (int)(u * (f + 1000 * i * i + 300)), chars = [.. chars] };
                manager.corontine_queue.Enqueue(NetworkManager.UpdateUserData_(manager.update_score_addr, upload, null));
            }
        }
    }
}
