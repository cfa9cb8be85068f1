using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// A new demon does nothing until its scene wakes it: it comes out of a puff of smoke with a roar and, after
/// <see cref="delay"/> seconds, starts idling (and from there wanders and hunts on its own).
/// </summary>
public sealed class DemonAwakening : Component
{
    public DemonScript? demon;
    public ParticleSystem? smoke;
    public float delay = 1.2f;

    protected override void Start()
    {
        smoke?.Play();
        var roar = demon?.audios_Roars is { Length: > 0 } roars ? roars[World.Random.Range(0, roars.Length)] : null;
        if (roar != null) demon!.audioSourceRoar?.PlayOneShot(roar);
        Invoke(Wake, delay);
    }

    private void Wake()
    {
        smoke?.Stop();
        if (demon is { currentStatus: BehoviourType.WaitStart }) demon.SetIdle();
    }
}
