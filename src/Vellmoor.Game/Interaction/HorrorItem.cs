using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Marks an object as a source of dread for the horror detector.</summary>
public class HorrorItem : Component
{
}
