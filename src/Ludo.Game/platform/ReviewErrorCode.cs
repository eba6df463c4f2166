namespace Ludo.Platform;

/// <summary>How a step of the review service ended; zero is success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ServiceUnavailable = 1,
    NetworkError = 2,
    InvalidRequest = 3,
    InternalError = 4,
}
