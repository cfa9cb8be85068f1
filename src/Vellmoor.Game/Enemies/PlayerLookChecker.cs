using System.Numerics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Watches what the player looks at and offers the hide button while a hiding place is in view.</summary>
public class PlayerLookChecker : Component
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
        if (LookRay(camera, centre, out var hit) && hit.Collider.CompareTag(ObjectToHide.HideTag))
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

    /// <summary>
    /// The look ray, past the player's own body: the camera sits inside his collider, which a ray from inside
    /// would hit first at no distance and so never see anything else.
    /// </summary>
    private bool LookRay(Camera camera, Vector2 centre, out RaycastHit hit)
    {
        var (origin, direction) = camera.ScreenPointToRay(centre, GameInput.ScreenSize);
        int mask = LayerMask.All;
        int own = SceneObject.Layer;
        if (own != 0) mask &= ~(1 << own);
        if (!WorldPhysics.Raycast(origin, direction, out hit, maxDistance, mask)) return false;
        if (!IsOwnBody(hit.Transform)) return true;
        const float skip = 0.6f;
        return WorldPhysics.Raycast(origin + Vector3.Normalize(direction) * skip, direction, out hit, maxDistance - skip, mask)
               && !IsOwnBody(hit.Transform);
    }

    private bool IsOwnBody(Transform t) => t == Transform || t.IsChildOf(Transform);

    public ObjectToHide? GetLastViewedObjectToHide() => lastViewedObjectToHide?.GetComponent<ObjectToHide>();

    public void OnPlayerHide() => GetLastViewedObjectToHide()?.ActivateCamera();

    public void OnPlayerUnHide() => GetLastViewedObjectToHide()?.DeactivateCamera();
}
