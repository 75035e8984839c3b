using System.Text.Json;
using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Platform.Review;

/// <summary>
/// The store's in-app review, as a dialog of the game's own: a request gives a ticket a moment
/// later (or a network error when the device has no network), and launching with the ticket
/// opens the review dialog; the launch ends when the player sends stars or declines. A sent
/// review is one JSON line in analytics/reviews.jsonl. Requests and launches complete at the
/// start of a frame, on the main thread; launching belongs to the main thread.
/// </summary>
public sealed class ReviewService : IFrameSystem, IDisposable
{
    public const string FileName = "reviews.jsonl";
    public const double RequestSeconds = 0.3;

    readonly JsonLinesFile? _file;
    readonly List<(double due, TaskCompletionSource<(ReviewInfo?, ReviewErrorCode)> answer)> _requests = new();
    TaskCompletionSource<ReviewErrorCode>? _launch;

    public static ReviewService Current => Runtime.Current.Service(static () => new ReviewService(AnalyticsFolder.Open(FileName)));

    public ReviewService(JsonLinesFile? file) => _file = file;

    public Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlow()
    {
        var answer = new TaskCompletionSource<(ReviewInfo?, ReviewErrorCode)>();
        _requests.Add((Time.RealNow + RequestSeconds, answer));
        return answer.Task;
    }

    public Task<ReviewErrorCode> LaunchReviewFlow(ReviewInfo info)
    {
        if (info.Used || _launch != null) return Task.FromResult(ReviewErrorCode.InvalidRequest);
        info.Used = true;
        _launch = new TaskCompletionSource<ReviewErrorCode>();
        ReviewDialog.Current.Open(this);
        return _launch.Task;
    }

    static readonly JsonLineMembers StarsMembers = static (Utf8JsonWriter w, in JsonLineRecord s) => w.WriteNumber("stars", s.Code0);

    /// <summary>The dialog closed: with the stars sent, or 0 when the player declined.</summary>
    internal void Finished(int stars)
    {
        if (stars > 0)
            _file?.Append(new JsonLineRecord { Members = StarsMembers, Code0 = stars });
        var launch = _launch;
        _launch = null;
        launch?.SetResult(ReviewErrorCode.NoError);
    }

    public void BeforeFrame()
    {
        for (int i = _requests.Count - 1; i >= 0; i--)
        {
            var (due, answer) = _requests[i];
            if (Time.RealNow < due) continue;
            _requests.RemoveAt(i);
            answer.SetResult(Reachability.IsReachable ? (new ReviewInfo(), ReviewErrorCode.NoError) : (null, ReviewErrorCode.NetworkError));
        }
    }

    public void Dispose() => _file?.Dispose();
}
