namespace Grimhall;

/// <summary>Which axes an on-screen control moves along; bit 0 is x, bit 1 is y.</summary>
[Flags]
public enum ControlMovementDirection
{
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
