namespace Vellmoor.Engine.Input;

/// <summary>A source of input: the window's devices on the desktop, a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> with the state of the devices now (keys held, mouse, touches).</summary>
    void Sample(InputFrame frame);

    /// <summary>The game asks for the cursor to be locked to the window and/or hidden.</summary>
    void ApplyCursor(bool locked, bool visible);
}
