using System.Numerics;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// One solid box fed to the surface builder: the world matrix of a unit cube centred on its origin, and whether
/// its top may be walked on (floors, stairs, ramps) or only blocks (walls, furniture, obstacles).
/// </summary>
public readonly record struct NavigationBox(Matrix4x4 LocalToWorld, bool Walkable);
