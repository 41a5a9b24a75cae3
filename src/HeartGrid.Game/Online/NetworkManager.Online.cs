using System.Collections;
using System.Globalization;
using System.Text.Json;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;
using HeartGrid.Replays;

namespace HeartGrid.Progress;

// The leaderboard client: the player's name and country, uploads and queries, one request at a time from a queue.
public sealed partial class NetworkManager
{
    /// <summary>Profile upload endpoint.</summary>
    public string update_addr = "";

    /// <summary>Score upload endpoint.</summary>
    public string update_score_addr = "";

    /// <summary>Leaderboard query endpoint.</summary>
    public string get_addr = "";

    /// <summary>Replay upload endpoint; empty for a service that takes none.</summary>
    public string update_replay_addr = "";

    /// <summary>The player's place query endpoint; empty for a service that answers none.</summary>
    public string place_addr = "";

    /// <summary>Shows the player's place under the list when it is outside the rows; hidden otherwise.</summary>
    public Text? place_txt;

    /// <summary>True while a request is in flight.</summary>
    public static bool is_internet;

    /// <summary>Requests waiting to run, oldest first.</summary>
    public readonly Queue<IEnumerator> corontine_queue = new();

    /// <summary>The last leaderboard received.</summary>
    public static List<ScoreDownload> get_cache = [];

    /// <summary>Shows the display name after <see cref="SetName"/>.</summary>
    public Text? name_txt;

    /// <summary>The rows of the leaderboard view, top to bottom.</summary>
    public List<RecordButton> name_list = [];

    /// <summary>Called with the new name after <see cref="SetName"/>.</summary>
    public event Action<string>? OnNameChanged;

    /// <summary>The display name; reading it makes and saves a random one when none is set. Setting it does not save.</summary>
    public string UserName
    {
        get
        {
            if (string.IsNullOrEmpty(point.profile.name))
            {
                point.profile.name = GenerateRandomName(false);
                SaveLocal();
            }
            return point.profile.name;
        }
        set => point.profile.name = value;
    }

    /// <summary>Points the three endpoints at a service's base address.</summary>
    public void UseService(string baseUrl)
    {
        string root = _serviceRoot = baseUrl.TrimEnd('/');
        update_addr = root + "/profile";
        update_score_addr = root + "/score";
        get_addr = root + "/leaderboard";
        update_replay_addr = root + "/replay";
        place_addr = root + "/place";
    }

    private string _serviceRoot = "";

    /// <summary>A page the service serves for the player, such as its privacy page; "" while no service is set.</summary>
    public string PageUrl(string path) => _serviceRoot.Length == 0 ? "" : _serviceRoot + path;

    /// <summary>A random display name in the current language, or in either when <paramref name="all_lang"/>.</summary>
    public string GenerateRandomName(bool all_lang)
    {
        string name = name_table == null ? "" : NameGenerator.Compose(name_table, all_lang, (int)CommonLanguage.language, Rng.Range);
        Log.Info($"generated name \"{name}\"");
        return name;
    }

    public void SetName(string txt)
    {
        if (txt.Length > 0) UserName = txt;
        if (name_txt != null) name_txt.Value = txt;
        SaveLocal();
        OnNameChanged?.Invoke(txt);
    }

    public void SetCountry(string txt)
    {
        point.profile.country_code = txt;
        SaveLocal();
    }

    public void SendProfile()
    {
        // Cut to the service's rule, so a name edited into the record by hand is not refused on every upload.
        var profile = new Profile { name = PlayerName.Fit(UserName), guid = Guid, country_code = point.profile.country_code };
        // The identifier is the player's credential, so a nameless profile shows a piece of the public id instead.
        if (string.IsNullOrEmpty(profile.name)) profile.name = "#" + PublicId.Of(Guid ?? "")[..8];
        corontine_queue.Enqueue(UpdateUserData_(update_addr, profile, null));
    }

    /// <summary>Queues an upload of the current map's stored best (not the last battle's score).</summary>
    public void SendScore()
    {
        LevelHighest best = point.GetCurrentLevel();
        var upload = new ScoreUpload { map = DungeonMaster.current_dungeon, point = best.point, wave = best.wave, chars = [.. best.chars], guid = Guid };
        corontine_queue.Enqueue(UpdateUserData_(update_score_addr, upload, null));
        // The replay of the battle that made the best follows it, so the service can play it again and mark it verified.
        if (update_replay_addr.Length > 0 && upload.map != null) corontine_queue.Enqueue(SendProof(upload.map, best.point, best.wave));
    }

    // A battle's replay is saved on the frame after its end, which is when it sends its score: the proof is looked
    // up when its turn in the queue comes, once the ended battle's recording is saved.
    private IEnumerator SendProof(string map, int point, int wave)
    {
        while (ReplayRecorder.Recording && GridLayout.end) yield return null;
        if (ReplayStore.Proof(map, point, wave) is not { } proof) yield break;
        var replay = new ReplayUpload { guid = Guid, map = map, point = proof.Result.Score, wave = proof.Result.Waves, replay = Convert.ToBase64String(proof.File) };
        yield return UpdateUserData_(update_replay_addr, replay, null);
    }

    /// <summary>
    /// Downloads the replay behind a row of the list, by the public id the list shows (never an identifier), and
    /// watches it in the window; what cannot be fetched or played is refused with a tip.
    /// </summary>
    public void WatchReplay(string map, string publicId) =>
        corontine_queue.Enqueue(Download($"{_serviceRoot}/replay/{Uri.EscapeDataString(map)}/{Uri.EscapeDataString(publicId)}"));

    private static IEnumerator Download(string url)
    {
        while (is_internet) yield return null;
        is_internet = true;
        WebRequest request = Web.Client.Get(url);
        yield return new WaitUntil(() => request.IsDone);
        is_internet = false;
        Replay? replay = null;
        string problem = request.Error ?? $"{url} answered {request.Status}";
        if (request.Succeeded)
        {
            string file = Path.Combine(Path.GetTempPath(), $"heartgrid-watch-{System.Guid.NewGuid():N}{ReplayFile.Extension}");
            File.WriteAllBytes(file, request.Bytes);
            replay = ReplayPlayer.Open(file, out problem);
            File.Delete(file);
        }
        if (replay == null)
        {
            Log.Warning(problem);
            BattleSeams.PlaySound("denied");
            BattleSeams.ShowUserTip("replay_unreadable");
            yield break;
        }
        string back = Presentation.Scenes.Current ?? Presentation.Scenes.Title;
        ReplayScene.Watch(replay, () => Presentation.Scenes.Load(back));
    }

    /// <summary>The map whose leaderboard was asked for last; the list says which map it shows.</summary>
    public static string? shown_map;

    public void InitAndFetch(string map)
    {
        shown_map = map;
        SetLoading(true, false);
        corontine_queue.Enqueue(Post(get_addr, new ScoreRequest { map = map }, res =>
        {
            UpdateHighest(res);
            AskPlace(map);
        }, () => SetLoading(false, true)));
        place_txt?.Node.SetActive(false);
    }

    private bool _listShown;

    // Once the list has come and the player is not among its rows: where does the player stand?
    private void AskPlace(string map)
    {
        if (!_listShown) return;
        bool shown = false;
        for (int k = 0; k < get_cache.Count && k < name_list.Count; k++) shown |= RecordButton.IsOwn(get_cache[k].guid);
        if (!shown && place_addr.Length > 0 && Guid != null)
            corontine_queue.Enqueue(Post(place_addr, new PlaceRequest { guid = Guid, map = map }, UpdatePlace));
    }

    /// <summary>
    /// Outside the rows of the list, the player's place: "1,234th of 9,876", and the last rows give way to the two
    /// players above, the player and the two below, each with its own rank.
    /// </summary>
    public void UpdatePlace(string res)
    {
        PlaceAnswer? place;
        try
        {
            place = JsonSerializer.Deserialize(res, JsonDefaults.Info<PlaceAnswer>());
        }
        catch (JsonException e)
        {
            Log.Warning($"the place answer is not a place ({e.Message})");
            return;
        }
        if (place == null || place.rank <= name_list.Count || place.around is not { Count: > 0 } around) return;
        around.RemoveAll(static e => e == null);
        int from = Math.Max(0, name_list.Count - around.Count);
        for (int k = 0; k < around.Count && from + k < name_list.Count; k++)
        {
            if (!IsAlive(name_list[from + k])) continue;
            name_list[from + k].Clear();
            name_list[from + k].Display(around[k], place.first + k);
        }
        if (place_txt == null) return;
        place_txt.Node.SetActive(true);
        bool english = CommonLanguage.language == Language.EN;
        string rank = english ? Ordinal(place.rank) : place.rank.ToString("N0", CultureInfo.InvariantCulture);
        place_txt.Value = string.Format(CultureInfo.InvariantCulture, LanguageExtension.Localize("record_place", "Common"), rank, place.total.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>"1st", "22nd", "1,234th", "111th".</summary>
    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString("N0", CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Shows a leaderboard answer: the rows, top to bottom; rows beyond the answer are cleared.</summary>
    public void UpdateHighest(string res)
    {
        Log.Info(res);
        List<ScoreDownload>? answer;
        try
        {
            answer = JsonSerializer.Deserialize(res, JsonDefaults.Info<List<ScoreDownload>>());
        }
        catch (JsonException e)
        {
            Log.Warning($"the leaderboard answer is not a list of results ({e.Message})");
            answer = null;
        }
        _listShown = answer != null;
        // Without a usable answer the rows stay as they were, and the pop-up says it got none rather than loading forever.
        if (answer == null)
        {
            SetLoading(false, true);
            return;
        }
        answer.RemoveAll(static e => e == null);
        get_cache = answer;
        SetLoading(false, false);
        for (int k = 0; k < name_list.Count; k++)
        {
            if (!IsAlive(name_list[k])) continue;
            name_list[k].Clear();
            if (k < get_cache.Count) name_list[k].Display(get_cache[k]);
        }

    }

    /// <summary>The routine of one request; a request started while another is in flight is dropped.</summary>
    public static IEnumerator Post(string url, object pst, Action<string>? OnSuccessCallBack, Action? OnFailure = null)
    {
        if (is_internet)
        {
            Log.Info("net traffic!");
            yield break;
        }
        is_internet = true;
        WebRequest? request = Send(url, pst);
        if (request != null) yield return new WaitUntil(() => request.IsDone);
        try
        {
            if (request is { Succeeded: true })
            {
                Log.Info(request.Text);
                OnSuccessCallBack?.Invoke(request.Text);
            }
            else
            {
                if (request != null) Log.Warning(request.Error ?? $"{url} answered {request.Status}: {request.Text}");
                OnFailure?.Invoke();
            }
        }
        catch (Exception e)
        {
            // A fault in what shows the answer must not keep the line busy for every later request.
            Log.Error($"the answer of {url} could not be handled: {e}");
        }
        finally
        {
            is_internet = false;
        }
    }

    /// <summary>Waits for the line to be free, then runs one request to its end.</summary>
    public static IEnumerator UpdateUserData_(string addr, object? t, Action<string>? OnSuccessCallBack)
    {
        while (is_internet) yield return null;
        if (t != null) yield return Post(addr, t, OnSuccessCallBack);
    }

    private static WebRequest? Send(string url, object pst)
    {
        try
        {
            return Web.Client.Post(url, "application/json", JsonSerializer.SerializeToUtf8Bytes(pst, JsonDefaults.Info(pst.GetType())));
        }
        catch (Exception e)
        {
            Log.Warning($"{url}: the request could not be sent ({e.Message})");
            return null;
        }
    }

    private void StartQueueRunner() => StartRoutine(QueueRunner());

    /// <summary>Runs the queued requests strictly one after another, in the order they were queued.</summary>
    private IEnumerator QueueRunner()
    {
        while (true)
        {
            if (corontine_queue.Count == 0)
            {
                yield return null;
                continue;
            }
            yield return corontine_queue.Dequeue();
        }
    }

    // The Record pop-up's "Loading" while a query is out, and its offline line when the query brought nothing.
    private static void SetLoading(bool loading, bool offline)
    {
        Node? view = FindRecordView();
        view?.Find("Loading")?.SetActive(loading);
        view?.Find("Offline")?.SetActive(offline);
    }

    private static Node? FindRecordView()
    {
        foreach (Node root in Runtime.RootNodes)
        {
            Node? record = root.Name == "Record" ? root : root.FindDeep("Record");
            if (record?.FindDeep("Scroll View") is { } view) return view;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A request cut off with its manager would otherwise leave the line busy for the next one.
        if (!IsDuplicate) is_internet = false;
    }
}
