using System.Collections;
using Analytics;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Game.Services;

namespace _Scripts.Review;

/// <summary>
/// The phone store's review flow: review information is requested at start-up and used by the first
/// prompt; each later prompt asks for fresh information first, since one piece serves one launch. The
/// desktop build places <see cref="DesktopReviewPrompt"/> instead; here the store is absent.
/// </summary>
public class GoogleReviewController : Component, IReviewProvider
{
    public IReviewManager? _reviewManager;
    public PlayReviewInfo? _playReviewInfo;
    public Routine? _requestRoutine;

    public void StartInit() => _requestRoutine = StartRoutine(InitReview(false));

    public void RateAndReview()
    {
        AnalyticManager.Instance.LogEvent("start_rate_and_review_flow");
        StartRoutine(LaunchReview());
    }

    private IEnumerator InitReview(bool force)
    {
        _reviewManager ??= ServiceRuntime.Current.CreateReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info("LaunchReview Error: - " + request.Error);
            yield break;
        }

        _playReviewInfo = request.GetResult();
    }

    private IEnumerator LaunchReview()
    {
        if (_playReviewInfo == null)
        {
            StopRoutine(_requestRoutine);
            _requestRoutine = StartRoutine(InitReview(false));
            yield return _requestRoutine;
        }

        // With no information even after asking again there is nothing to launch with.
        if (_playReviewInfo == null || _reviewManager == null) yield break;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Info("LaunchReview Error: - " + launch.Error);
            AnalyticManager.Instance.LogEvent("launch_review_error");
        }
    }
}
