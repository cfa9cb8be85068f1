/*
 * Tells whether an AudioEvent marks a sound's start or stop.
 */
namespace Vellmoor.Engine.Audio;

public enum AudioEventKind
{
    Started = 0,
    Stopped = 1,
}
