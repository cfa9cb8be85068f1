using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The readable companion of a note item.</summary>
public partial class NoteScript : Component
{
    public string noteText = "";
    public bool isReading;

    public void Read() => isReading = true;

    public void Unread() => isReading = false;
}
