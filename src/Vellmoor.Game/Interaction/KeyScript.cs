using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Data a key model carries; nothing reads it, keys are matched by their item's name.</summary>
public class KeyScript : Component
{
    public int KeyID;
    public bool isGrabbed;
}
