namespace Vellmoor.Content.School;

/// <summary>A named link from one placed thing to another (a door's key, a spot's container, a trigger's target).</summary>
public readonly record struct PlanLink(string Role, string Target);
