/*
 * PlanEntry.Kind is a plain string, so these constants extend those of PlanKinds without changing
 * them; a value equal to one there would make two kinds indistinguishable.
 */
namespace Vellmoor.Content.School;

/// <summary>The kinds the interaction layer adds to the school's plan.</summary>
public static class InteractKinds
{
    public const string QuestBook = "QuestBook";
    public const string Note = "Note";
    public const string MedKit = "MedKit";
    public const string ItemBox = "ItemBox";
    public const string Chest = "Chest";
    public const string Ladder = "Ladder";
    public const string LadderSpot = "LadderSpot";
    public const string SearchCabinet = "SearchCabinet";
    public const string WoodBoard = "WoodBoard";
}
