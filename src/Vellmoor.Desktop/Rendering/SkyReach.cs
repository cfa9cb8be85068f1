using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Where the sun's or moon's light can reach this frame: through the rooms' windows and openings only, and nowhere
/// while no room in sight takes it in. Spares the moon's shadow map, and the sky's lamp in the surfaces it cannot light.
/// </summary>
internal sealed class SkyReach
{
    private readonly GatheredScene _scene;
    private Vector3 _skyDirection;

    // No room the eye can see lets the sky's light in: the moon's map is not drawn and the moon lights nothing.
    private bool _skyShut;

    /// <param name="scene">the frame's rooms, their openings and its lamps</param>
    public SkyReach(GatheredScene scene) => _scene = scene;

    /// <summary>No room in sight takes the sky's light.</summary>
    public bool Shut => _skyShut;

    /// <summary>Takes the first live directional light's direction, and whether any room in sight lets it in.</summary>
    /// <param name="culler">the eye's view of the rooms, updated for this frame</param>
    public void Update(CellCuller culler)
    {
        var lights = _scene.Lights;
        _skyDirection = default;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type != LightType.Directional) continue;
            _skyDirection = lights[i].Transform.Forward;
            break;
        }

        _skyShut = culler.Active && !SkyCellSeen(culler);
    }

    /// <summary>Whether a room in sight may take the sky's light: the moon's map is drawn only then.</summary>
    private bool SkyCellSeen(CellCuller culler)
    {
        var cellRegions = _scene.CellRegions;
        for (int i = 0; i < cellRegions.Count; i++)
        {
            if (!culler.IsCellVisible(i)) continue;
            if (!_scene.CellSkyKnown[i] || InSkyBeam(cellRegions[i].Min, cellRegions[i].Max)) return true;
        }

        return false;
    }

    /// <summary>
    /// Takes the sun or moon out of the bin of a box (engine space) it cannot light: one inside the rooms that no beam
    /// through any room's windows or openings reaches, or any box while no room in sight takes the sky's light. Walls
    /// and ceilings would shadow it there anyway; without it the surface's program has no taps into the sky's map and
    /// one lamp fewer to loop over.
    /// </summary>
    public void DropSkyWhereShut(List<Light> bin, Vector3 min, Vector3 max)
    {
        if (!_skyShut && SkyMayLight(min, max)) return;
        for (int i = bin.Count - 1; i >= 0; i--)
        {
            if (bin[i].Type == LightType.Directional) bin.RemoveAt(i);
        }
    }

    private bool SkyMayLight(Vector3 min, Vector3 max)
    {
        const float Margin = 0.01f;
        bool any = false;
        var cellRegions = _scene.CellRegions;
        for (int i = 0; i < cellRegions.Count; i++)
        {
            var c = cellRegions[i];
            var cmin = c.Min;
            var cmax = c.Max;
            if (!(cmin.X + Margin < max.X && cmax.X > min.X + Margin && cmin.Y + Margin < max.Y && cmax.Y > min.Y + Margin &&
                  cmin.Z + Margin < max.Z && cmax.Z > min.Z + Margin)) continue;
            if (!_scene.CellSkyKnown[i]) return true;
            any = true;
        }

        // Outdoors the sky lights everything; indoors only what a beam through an opening reaches.
        return !any || InSkyBeam(min, max);
    }

    private bool InSkyBeam(Vector3 min, Vector3 max) => SkyBeams.Reach(_scene.SkyOpenings, _skyDirection, min, max);
}
