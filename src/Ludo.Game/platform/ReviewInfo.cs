namespace Ludo.Platform;

/// <summary>What a granted review request hands back: the ticket needed to launch the review flow.</summary>
public sealed record ReviewInfo(int Ticket);
