namespace Vellmoor.Game.Services;

/// <summary>What the store hands back for one launch of its rating dialog; good for a single launch.</summary>
public sealed class PlayReviewInfo
{
}
