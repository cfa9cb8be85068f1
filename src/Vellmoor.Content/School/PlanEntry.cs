using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// One placed thing of the school: its kind (which template builds it), its unique name, where it stands (the
/// floor point under its centre, turned by <see cref="Yaw"/> degrees), its size where the kind takes one, the room
/// it belongs to, the names it links to and a few kind-specific options.
/// </summary>
public sealed record PlanEntry(string Kind, string Name, Vector3 Position, float Yaw = 0f)
{
    public Vector3 Size { get; init; }

    public string Room { get; init; } = "";

    public IReadOnlyList<PlanLink> Links { get; init; } = Array.Empty<PlanLink>();

    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    public IEnumerable<string> LinksOf(string role)
    {
        foreach (var l in Links)
        {
            if (l.Role == role) yield return l.Target;
        }
    }

    public string Option(string key, string fallback = "") => Options.TryGetValue(key, out var v) ? v : fallback;

    public bool Flag(string key) => Option(key) == "true";
}
