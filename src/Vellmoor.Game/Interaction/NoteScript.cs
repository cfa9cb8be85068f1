using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The readable companion of a note item.</summary>
public class NoteScript : Component
{
    public string noteText = "";
    public bool isReading;
    public MeshRenderer? meshRenderer;

    public void Read()
    {
        if (isReading) return;
        isReading = true;
        if (meshRenderer != null) meshRenderer.Enabled = false;
        // The note's volume and body go together, so it can't be read twice or found by the look ray while open.
        foreach (var collider in SceneObject.GetComponents<Collider>()) collider.Enabled = false;
        var canvas = GameCanvas.Instance;
        canvas?.Show_Note(noteText);
        if (canvas != null) canvas.CurrentNote = this;
        SceneObject.GetComponentInChildren<BlinkEffect>()?.Disable();
        if (canvas != null) canvas.LastClickedArea = null;
    }

    public void Unread()
    {
        isReading = false;
        foreach (var collider in SceneObject.GetComponents<Collider>()) collider.Enabled = true;
        if (meshRenderer != null) meshRenderer.Enabled = true;
    }
}
