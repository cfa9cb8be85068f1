using System.Numerics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Watches what the player looks at and offers the hide button while a hiding place is in view.</summary>
public partial class PlayerLookChecker : Component
{
    public float maxDistance = 10f;
    public SceneObject? lastViewedObjectToHide;

    protected override void Start()
    {
        var canvas = GameCanvas.Instance;
        if (canvas == null) return;
        canvas.playerHideEvent.AddListener(OnPlayerHide);
        canvas.playerUnHideEvent.AddListener(OnPlayerUnHide);
    }

    protected override void Update()
    {
        if (HeroPlayerScript.Instance?.isHidden ?? false) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var size = GameInput.ScreenSize;
        var centre = new Vector2(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f));
        if (WorldPhysics.Raycast(camera, centre, out var hit, maxDistance) && hit.Collider.CompareTag(ObjectToHide.HideTag))
        {
            // The first hiding place in view stays offered while the look moves across tagged colliders.
            if (lastViewedObjectToHide != null) return;
            lastViewedObjectToHide = hit.SceneObject;
            GameCanvas.Instance?.Activate_HideButton();
            return;
        }

        GameCanvas.Instance?.DeActivate_HideButton();
        lastViewedObjectToHide = null;
    }

    public ObjectToHide? GetLastViewedObjectToHide() => lastViewedObjectToHide?.GetComponent<ObjectToHide>();

    public void OnPlayerHide() => GetLastViewedObjectToHide()?.ActivateCamera();

    public void OnPlayerUnHide() => GetLastViewedObjectToHide()?.DeactivateCamera();
}
