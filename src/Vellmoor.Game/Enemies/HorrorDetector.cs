using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// Dread that grows with nearness: once a second it finds the nearest object marked as a source of dread, sets
/// a breathing loop and a rattling loop louder the closer that is, and when it is close makes the shakable
/// objects and flickering lights around the player react, each at even chance.
/// </summary>
public class HorrorDetector : Component
{
    public float PlayerRange = 20f;
    public float PlayerRangeForShake = 20f;
    public AudioSource? audioSourceBreathing;
    public AudioSource? audioSourceShakingObjects;
    public SceneObject[] shakableObjects = Array.Empty<SceneObject>();
    public SceneObject[] flickableObjects = Array.Empty<SceneObject>();
    public float LastShakeTime;
    public float LastFlickerTime;
    public float ShakeTimePeriod = 4f;
    public float FlickerTimePeriod = 1f;

    private float LastTimePlayerCheck;
    private float LastPeriodPlayerCheck = 1f;
    private float Distance;

    private readonly List<Transform> _marked = new();
    private readonly List<SceneObject> _found = new();
    private Collider[] _near = new Collider[64];
    private readonly List<HorrorItem> _items = new();

    /// <summary>Distance to the nearest marked object at the last check.</summary>
    public float LastDistance => Distance;

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now < LastTimePlayerCheck + LastPeriodPlayerCheck) return;
        LastTimePlayerCheck = now;

        _marked.Clear();
        FindMarked(_marked);
        Transform? nearest = null;
        float best = float.MaxValue;
        var here = Transform.Position;
        for (int i = 0; i < _marked.Count; i++)
        {
            float d = Vector3.Distance(here, _marked[i].Position);
            if (d < best)
            {
                best = d;
                nearest = _marked[i];
            }
        }

        if (nearest == null) return;
        Distance = best;
        MakeFeelForPlayer();
        ShakeTheObjectsAroundPlayer();
    }

    /// <summary>The dread's loudness at a distance: 1 at the object, falling straight to 0 at <see cref="PlayerRange"/>.</summary>
    public float VolumeAt(float distance) => distance <= PlayerRange ? (PlayerRange - distance) / PlayerRange : 0f;

    private void MakeFeelForPlayer()
    {
        float v = VolumeAt(Distance);
        if (audioSourceBreathing != null) audioSourceBreathing.Volume = v;
        if (audioSourceShakingObjects != null) audioSourceShakingObjects.Volume = v;
    }

    private void ShakeTheObjectsAroundPlayer()
    {
        if (Distance > PlayerRange / 1.5f) return;
        var player = HeroPlayerScript.Instance;
        if (player == null) return;
        float now = Time.GameTime;
        bool shake = now >= LastShakeTime + ShakeTimePeriod;
        bool flicker = now >= LastFlickerTime + FlickerTimePeriod;
        if (!shake && !flicker) return;

        int count = Overlap(player.Transform.Position);
        if (shake)
        {
            LastShakeTime = now;
            _found.Clear();
            // An object with two colliders in the sphere is met twice, and gets two chances.
            for (int i = 0; i < count; i++)
            {
                bool isShakable = false;
                TryShake(_near[i].SceneObject, GameRandom.Range(0, 2) == 1, ref isShakable);
                if (isShakable) _found.Add(_near[i].SceneObject);
            }

            shakableObjects = _found.ToArray();
        }

        if (flicker)
        {
            LastFlickerTime = now;
            _found.Clear();
            for (int i = 0; i < count; i++)
            {
                bool isFlickable = false;
                TryFlicker(_near[i].SceneObject, GameRandom.Range(0, 2) == 1, ref isFlickable);
                if (isFlickable) _found.Add(_near[i].SceneObject);
            }

            flickableObjects = _found.ToArray();
        }
    }

    private int Overlap(Vector3 centre)
    {
        while (true)
        {
            int n = WorldPhysics.OverlapSphere(centre, PlayerRangeForShake, _near, LayerMask.All, QueryTriggerInteraction.Collide);
            if (n < _near.Length) return n;
            _near = new Collider[_near.Length * 2];
        }
    }

    // The marker, the shakable objects and the flickering lights belong to other parts of the game; these hooks are
    // where the detector meets them.
    private void FindMarked(List<Transform> marked)
    {
        _items.Clear();
        foreach (var o in World.Objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            o.GetComponents(_items);
        }

        for (int i = 0; i < _items.Count; i++) marked.Add(_items[i].Transform);
    }

    private void TryShake(SceneObject o, bool chance, ref bool isShakable)
    {
        var shakable = o.GetComponent<ShakableObject>();
        if (shakable == null) return;
        isShakable = true;
        if (chance) shakable.Shake();
    }

    private void TryFlicker(SceneObject o, bool chance, ref bool isFlickable)
    {
        var flickable = o.GetComponent<FlickableObject>();
        if (flickable == null) return;
        isFlickable = true;
        if (chance) flickable.FlickerNow();
    }
}
