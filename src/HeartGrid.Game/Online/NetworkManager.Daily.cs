using System.Collections;
using HeartGrid.Battle;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Timing;
using HeartGrid.Leaderboard;
using HeartGrid.Replays;

namespace HeartGrid.Progress;

// The day's challenge's scored result goes to its board once: the score, then the replay that proves it. Played
// offline, or with the service down, it waits in the record and goes when the service next answers.
public sealed partial class NetworkManager
{
    /// <summary>Seconds between tries of a daily result the service has not taken yet.</summary>
    public const float DailyRetrySeconds = 30;

    private bool _dailyQueued;

    /// <summary>Queues the upload of the record's daily result, unless it is sent or already on its way.</summary>
    public void SendDaily()
    {
        if (_dailyQueued || point.daily is not { sent: < DailyResult.Sent } || update_score_addr.Length == 0) return;
        _dailyQueued = true;
        corontine_queue.Enqueue(UploadDaily(point.daily));
    }

    private IEnumerator RetryDaily()
    {
        while (true)
        {
            SendDaily();
            yield return new WaitRealSeconds(DailyRetrySeconds);
        }
    }

    // Each step is marked done in the record once the service has answered it for good, so a step is never sent
    // again after its answer, and one without an answer is sent again on the next try.
    private IEnumerator UploadDaily(DailyResult result)
    {
        try
        {
            string key = DailyKey.Prefix + result.day;
            int status = 0;
            if (result.sent == DailyResult.Unsent)
            {
                var upload = new ScoreUpload { guid = Guid, map = key, point = result.point, wave = result.wave, chars = [.. result.chars] };
                yield return Exchange(update_score_addr, upload, s => status = s);
                if (!Answered(status)) yield break;
                // A board that refuses the score (a day gone by) has nothing for its replay to prove.
                result.sent = status < 400 ? DailyResult.ScoreSent : DailyResult.Sent;
                SaveLocal();
                if (result.sent == DailyResult.ScoreSent) SendProfile();
            }
            if (result.sent != DailyResult.ScoreSent) yield break;
            // The battle's replay is saved on the frame after its end.
            while (ReplayRecorder.Recording && GridLayout.end) yield return null;
            if (update_replay_addr.Length > 0 && ReplayStore.Proof(key, result.point, result.wave) is { } proof)
            {
                var replay = new ReplayUpload { guid = Guid, map = key, point = proof.Result.Score, wave = proof.Result.Waves, replay = Convert.ToBase64String(proof.File) };
                status = 0;
                yield return Exchange(update_replay_addr, replay, s => status = s);
                if (!Answered(status)) yield break;
            }
            result.sent = DailyResult.Sent;
            SaveLocal();
            Log.Info($"daily {result.day} sent");
        }
        finally
        {
            _dailyQueued = false;
        }
    }

    // No answer, a service that is down or busy (5xx), or too many requests: the same request may go again later.
    private static bool Answered(int status) => status is > 0 and < 500 and not 429;

    /// <summary>One request when the line is free; gives its status, 0 when no answer came.</summary>
    private static IEnumerator Exchange(string url, object body, Action<int> status)
    {
        while (is_internet) yield return null;
        is_internet = true;
        WebRequest? request = Send(url, body);
        if (request != null) yield return new WaitUntil(() => request.IsDone);
        is_internet = false;
        int answered = request is { Error: null, IsDone: true } ? request.Status : 0;
        if (request is { Succeeded: true }) Log.Info(request.Text);
        else if (request != null) Log.Warning(request.Error ?? $"{url} answered {request.Status}: {request.Text}");
        status(answered);
    }
}
