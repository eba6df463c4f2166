namespace Ludo.Platform;

/// <summary>A pending request for a review flow; on success it carries the information to launch it.</summary>
public interface IReviewRequest : IReviewOperation
{
    ReviewInfo? Info { get; }
}
