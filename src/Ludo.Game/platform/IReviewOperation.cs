namespace Ludo.Platform;

/// <summary>A step of the review service that completes on some later frame.</summary>
public interface IReviewOperation
{
    bool IsDone { get; }

    /// <summary>How it went; meaningful once <see cref="IsDone"/>.</summary>
    ReviewErrorCode Error { get; }
}
