/*
 * Contract that separates preparing a review from prompting for one.
 */
namespace _Scripts.Review;

public interface IReviewProvider
{
    void StartInit();

    void RateAndReview();
}
