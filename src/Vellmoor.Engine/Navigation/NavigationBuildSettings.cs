namespace Vellmoor.Engine.Navigation;

/// <summary>How a walkable surface is sampled and which agent it is made for.</summary>
public sealed class NavigationBuildSettings
{
    /// <summary>Edge of one grid cell, metres. Smaller cells follow walls closer but cost more to search.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Space kept clear of walls and furniture, metres.</summary>
    public float AgentRadius { get; set; } = 0.35f;

    /// <summary>Free height needed above a walkable spot, metres.</summary>
    public float AgentHeight { get; set; } = 1.7f;

    /// <summary>Highest step an agent climbs between neighbouring cells (stairs), metres.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable slope (ramps), degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
}
