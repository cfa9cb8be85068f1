namespace _Scripts.Review;

/// <summary>Asks for a rating at the two points of the story where it fits.</summary>
public partial class ReviewController : ComponentSingleton<ReviewController>
{
    public void RateAndReview() { }
}
