using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A ladder that can be carried and, once put down at its place, no longer picked up.</summary>
public class LadderScript : Component
{
    public Vector3 StartingScale;
    public bool isPut;

    protected override void Start() => StartingScale = Transform.LocalScale;
}
