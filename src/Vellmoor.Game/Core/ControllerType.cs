namespace Grimhall;

/// <summary>The control scheme of the run: keyboard and mouse, or the on-screen touch controls.</summary>
public enum ControllerType
{
    PcAndConsole = 0,
    Mobile = 1,
}
