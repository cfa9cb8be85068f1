using System.Globalization;
using System.Numerics;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The last line against a fault of the level: a player who ends up outside the walkable school (off every
/// walkable area by more than a step for a moment, or below the ground floor at once) is put back where he
/// last stood on it, with one log line to find the fault by. Walking, jumping, standing on furniture and
/// hiding never trigger it.
/// </summary>
public sealed class PlayerSafetyNet : Component
{
    public SceneObject? body;
    public float groundFloor = SchoolPlan.Ground;

    /// <summary>The top of the highest ceiling: the roof, which the walkable areas may cover but the school does not.</summary>
    public float roofHeight = SchoolPlan.Upper + SchoolPlan.CeilingHeight;

    /// <summary>How far beside the walkable area his feet may be: the area keeps clear of walls and furniture, on which he may stand.</summary>
    public float offAreaMetres = 1.2f;

    /// <summary>How far above the area's floor his feet may be (a jump from a desk, a cabinet top) before he counts as out.</summary>
    public float aboveAreaMetres = 2.9f;

    /// <summary>Seconds he may be off the area before being put back (a jump over a gap, a stumble off a ledge).</summary>
    public float graceSeconds = 1f;

    private Vector3? _lastSafe;
    private CharacterMover? _mover;
    private float _offFor;

    public Vector3? LastSafe => _lastSafe;

    protected override void LateUpdate()
    {
        if (body == null || !body.ActiveInHierarchy) return;
        // Looked up again only when the body or its mover changes.
        if (_mover is not { IsAlive: true } || _mover.SceneObject != body) _mover = body.GetComponent<CharacterMover>();
        var mover = _mover;
        if (mover == null || !mover.IsActiveAndEnabled) return;
        var navigation = NavigationSystem.Current;
        if (navigation == null || navigation.Surfaces.Count == 0) return;

        var feet = body.Transform.Position;
        bool found = navigation.SamplePosition(feet, out var hit, 4f);
        var beside = found ? new Vector2(hit.Position.X - feet.X, hit.Position.Z - feet.Z).Length() : float.MaxValue;
        bool below = feet.Y < groundFloor - 0.5f || (found && feet.Y < hit.Position.Y - 0.6f);
        bool off = below || !found || beside > offAreaMetres || feet.Y > hit.Position.Y + aboveAreaMetres || feet.Y > roofHeight - 0.05f;
        if (!off)
        {
            _offFor = 0f;
            if (mover.IsGrounded && beside < 0.3f && MathF.Abs(feet.Y - hit.Position.Y) < 0.35f) _lastSafe = feet;
            return;
        }

        _offFor += Engine.Timing.Time.DeltaTime;
        if (!below && _offFor < graceSeconds) return;
        var back = _lastSafe ?? (found ? hit.Position : SchoolPlan.PlayerStart);
        Log.Info("The player was found outside the school at " + Text(feet) + "; put back at " + Text(back) + ".");
        body.Transform.Position = back;
        _offFor = 0f;
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
