using Grimhall;
using Vellmoor.Content.Ending;
using Vellmoor.Content.Interactables;

namespace Vellmoor.Content.School;

public sealed partial class SchoolTemplates
{
    /// <summary>
    /// The radio's place builds the whole ending; the voice's answer unlocks both leaves of the main doors and swings
    /// them open as a door opens (the door's own opening takes its partner along), or at once where a door has no
    /// behaviour of its own.
    /// </summary>
    partial void ExtendEnding() => Register(EndingKinds.RadioPlace, (b, e, o) =>
    {
        var doors = new List<DoorRig>();
        foreach (var name in EndingKinds.MainDoors)
        {
            if (b.Objects.TryGetValue(name, out var door) && door.GetComponent<DoorRig>() is { } rig) doors.Add(rig);
        }

        EndingSetup.Build(e.Position + new System.Numerics.Vector3(0f, 0.8f, 0f), () =>
        {
            foreach (var rig in doors)
            {
                rig.isLocked = false;
                if (rig.GetComponent<DoorScript>() is { } script) script.isLocked = false;
            }

            foreach (var rig in doors)
            {
                if (rig.GetComponent<DoorScript>() is { } script)
                {
                    if (!script.isOpened) script.ForceOpen();
                }
                else
                {
                    rig.SetOpen(true);
                }
            }
        });
    });
}
