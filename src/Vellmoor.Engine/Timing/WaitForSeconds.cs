namespace Vellmoor.Engine.Timing;

/// <summary>Waits a number of seconds of scaled game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : IYieldInstruction
{
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; private set; }

    /// <summary>
    /// The same wait for another span, for a routine that waits in a loop: yielding it again costs no new object.
    /// One routine at a time may use an instance.
    /// </summary>
    public WaitForSeconds Again(float seconds)
    {
        Seconds = seconds;
        return this;
    }

    public void Begin(Clock clock) => _until = clock.GameTime + Seconds;

    public bool IsOver(Clock clock) => clock.GameTime >= _until - 1e-9;
}
