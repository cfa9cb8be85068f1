namespace Vellmoor.Game.Services;

/// <summary>No store on the desktop: every request ends at once with "store not found".</summary>
public sealed class AbsentReviewManager : IReviewManager
{
    public ReviewOperation<PlayReviewInfo> RequestReviewFlow() => Failed();

    public ReviewOperation<PlayReviewInfo> LaunchReviewFlow(PlayReviewInfo info) => Failed();

    private static ReviewOperation<PlayReviewInfo> Failed()
    {
        var op = new ReviewOperation<PlayReviewInfo>();
        op.Complete(null, ReviewErrorCode.PlayStoreNotFound);
        return op;
    }
}
