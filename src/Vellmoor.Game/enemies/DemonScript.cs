using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A demon: idles, wanders, chases and attacks; burned by the flashlight's blue light.</summary>
public partial class DemonScript : Component
{
    public void GetDamage(float amount) { }
    public void FinishedGetDamage() { }
}
