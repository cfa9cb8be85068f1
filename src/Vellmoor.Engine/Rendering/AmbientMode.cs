namespace Vellmoor.Engine.Rendering;

public enum AmbientMode
{
    /// <summary>Ambient light takes the colour of the sky material.</summary>
    Skybox = 0,

    /// <summary>One flat ambient colour.</summary>
    Flat = 1,
}
