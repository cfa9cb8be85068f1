using Vellmoor.Engine.Scenes;

namespace _Scripts.Review;

/// <summary>The one entry point of the review prompts; the platform's provider sits among its children.</summary>
public class ReviewController : ComponentSingleton<ReviewController>
{
    public IReviewProvider? _provider;

    protected override void Start()
    {
        _provider = GetComponentInChildren<IReviewProvider>(includeInactive: true);
        _provider?.StartInit();
    }

    public void RateAndReview() => _provider?.RateAndReview();
}
