using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// The girl and her night rounds: she starts in the ground corridor; her route walks the corridor, looks into the
/// stair hall, climbs to the upper corridor and walks it, and comes back down. Points behind doors that are shut
/// are skipped by her patrol, so the route holds whichever doors the story has opened.
/// </summary>
public static partial class SchoolPlan
{
    public const string Girl = "SchoolGirl";
    public const string GirlKind = "SchoolGirl";
    public const string PatrolPointKind = "PatrolPoint";
    /// <summary>The option that lists her route's points by name, in order, comma-separated.</summary>
    public const string PatrolOption = "patrol";

    public static readonly Vector3 GirlStart = new(12f, Ground, 10.5f);

    /// <summary>Her route, in order; a loop.</summary>
    public static readonly (string Name, string Room, Vector3 At)[] GirlRoute =
    {
        ("GirlRouteCorridorWest", "Corridor", new Vector3(2f, Ground, 10.5f)),
        ("GirlRouteEntrance", "EntranceHall", new Vector3(20f, Ground, 7f)),
        ("GirlRouteCorridorEast", "Corridor", new Vector3(38f, Ground, 10.5f)),
        ("GirlRouteStairHall", "StairHall", new Vector3(42f, Ground, 10.5f)),
        ("GirlRouteStairTop", "StairTop", new Vector3(45.2f, Upper, 4.4f)),
        ("GirlRouteLanding", "StairLanding", new Vector3(42f, Upper, 6f)),
        ("GirlRouteUpperEast", "UpperCorridor", new Vector3(38f, Upper, 10.5f)),
        ("GirlRouteUpperWest", "UpperCorridor", new Vector3(2f, Upper, 10.5f)),
        ("GirlRouteUpperBack", "UpperCorridor", new Vector3(38f, Upper, 10.5f)),
        ("GirlRouteLandingBack", "StairLanding", new Vector3(42f, Upper, 6f)),
        ("GirlRouteStairFoot", "StairHall", new Vector3(42f, Ground, 10.5f)),
    };

    static partial void AddEnemies(SchoolPlanWriter plan)
    {
        foreach (var (name, room, at) in GirlRoute) plan.Add(new PlanEntry(PatrolPointKind, name, at) { Room = room });

        var route = string.Join(",", GirlRoute.Select(r => r.Name));
        plan.Add(new PlanEntry(GirlKind, Girl, GirlStart, 270f)
        {
            Room = "Corridor",
            Options = new Dictionary<string, string> { [PatrolOption] = route },
        });
    }
}
