using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Corvane.EnemyVision;

/// <summary>Distance look-ups over a class's list of live instances (the enemies, their eyes).</summary>
internal static class Registry
{
    /// <summary>The one nearest <paramref name="pos"/> and closer than <paramref name="range"/>, or null.</summary>
    public static T? Nearest<T>(List<T> all, Vector3 pos, float range) where T : Component
    {
        T? nearest = null;
        float best = range;
        foreach (var c in all)
        {
            float d = Vector3.Distance(c.Transform.Position, pos);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }

        return nearest;
    }

    /// <summary>A new list of every one closer than <paramref name="range"/> to <paramref name="pos"/>.</summary>
    public static List<T> InRange<T>(List<T> all, Vector3 pos, float range) where T : Component
    {
        var list = new List<T>();
        foreach (var c in all)
        {
            if (Vector3.Distance(c.Transform.Position, pos) < range) list.Add(c);
        }

        return list;
    }
}
