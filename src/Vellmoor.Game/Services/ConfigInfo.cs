namespace Vellmoor.Game.Services;

/// <summary>What the last fetch did. Times are wall-clock times: they only ever go into log lines.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTimeOffset ThrottledEndTime, DateTimeOffset FetchTime);
