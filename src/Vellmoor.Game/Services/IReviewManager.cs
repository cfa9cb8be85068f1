namespace Vellmoor.Game.Services;

/// <summary>The store's in-app review service (present on one phone platform only).</summary>
public interface IReviewManager
{
    ReviewOperation<PlayReviewInfo> RequestReviewFlow();

    ReviewOperation<PlayReviewInfo> LaunchReviewFlow(PlayReviewInfo info);
}
