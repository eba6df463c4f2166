namespace Ludo.Platform;

/// <summary>One conversation with the platform's review service.</summary>
public interface IReviewClient
{
    /// <summary>Asks whether a review dialog may be offered now.</summary>
    IReviewRequest RequestReviewFlow();

    /// <summary>Offers the dialog; the platform alone decides whether the player sees it.</summary>
    IReviewOperation LaunchReviewFlow(ReviewInfo info);
}
