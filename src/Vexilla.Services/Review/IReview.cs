namespace Vexilla.Services;

/// <summary>The in-app review service as the game calls it.</summary>
public interface IReview
{
    /// <summary>Prepares a review flow; the operation's result is the review information.</summary>
    ServiceOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the review sheet; completes when the player has left it (the rating is never told).</summary>
    ServiceOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
