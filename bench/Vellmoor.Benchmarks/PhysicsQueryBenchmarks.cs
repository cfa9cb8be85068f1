using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// Our query layer against the same queries made straight on the physics library, in a world of 1,500 static
/// boxes. The ratio of each pair is the layer's overhead.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Queries = 1000;
    private const float Skin = 0.02f;
    private EngineHost _host = null!;
    private PhysicsSystem _physics = null!;
    private Jitter2.World _jitter = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private Vector3[] _free = null!;
    private readonly Collider[] _buffer = new Collider[64];
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly SphereShape _sphere = new(1.5f);
    private readonly CapsuleShape _probe = new(0.41f, 1f);
    private Jitter2.Dynamics.RigidBody _moverBody = null!;
    private CharacterMover _mover = null!;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _host.NewScene();
        var random = new Random(7);
        for (int i = 0; i < 1500; i++)
        {
            var o = new SceneObject("Box" + i) { Layer = i % 4 };
            o.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 6f, random.NextSingle() * 100f - 50f);
            o.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2f);
            o.AddComponent<BoxCollider>();
        }

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(120, 1, 120));
        var body = new SceneObject("Mover");
        body.Transform.Position = new Vector3(0, 0, 0);
        _mover = body.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0, 0.9f, 0);
        });

        _host.Step();
        _physics = _host.World.GetSystem<PhysicsSystem>();
        _jitter = _physics.Jitter;
        _moverBody = _mover.Shape!.RigidBody;
        _origins = new Vector3[Queries];
        _directions = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 100f - 50f, 1f + random.NextSingle() * 4f, random.NextSingle() * 100f - 50f);
            float a = random.NextSingle() * MathF.PI * 2f;
            _directions[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
            _directions[i] = Vector3.Normalize(_directions[i]);
        }

        // Moves start where a standing capsule fits, as a walking player's do.
        _free = new Vector3[Queries];
        for (int i = 0, n = 0; n < Queries; i++)
        {
            var p = new Vector3(random.NextSingle() * 100f - 50f, 0f, random.NextSingle() * 100f - 50f);
            bool blocked = false;
            foreach (var c in WorldPhysics.OverlapSphere(p + new Vector3(0, 0.9f, 0), 0.95f))
                if (c.Name != "Floor") blocked = true;
            if (!blocked) _free[n++] = p;
        }

        // The library-side filters do the least the layer does: know the shape is ours and check its layer.
        _rayPre = proxy => proxy is ColliderShape { Owner: var c } && (0b0111 & (1 << c.SceneObject.Layer)) != 0;
        _sweepPre = proxy => proxy is ColliderShape { Owner: var c } && c != _mover;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast_Layer()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (WorldPhysics.Raycast(_origins[i], _directions[i], out _, 30f, 0b0111)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast_Direct()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            var o = _origins[i];
            var d = _directions[i];
            if (_jitter.DynamicTree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 30f, _rayPre, null,
                    out _, out _, out _)) hits++;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphere_Layer()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++) found += WorldPhysics.OverlapSphere(_origins[i], 1.5f, _buffer, 0b0111);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphere_Direct()
    {
        int found = 0;
        var identity = JQuaternion.Identity;
        RigidBodyShape sphere = _sphere;
        for (int i = 0; i < Queries; i++)
        {
            var c = new JVector(_origins[i].X, _origins[i].Y, _origins[i].Z);
            var box = new JBoundingBox(c - new JVector(1.5f), c + new JVector(1.5f));
            _proxies.Clear();
            _jitter.DynamicTree.Query(_proxies, in box);
            foreach (var p in _proxies)
            {
                if (p is not ColliderShape { Owner: var owner } shape || (0b0111 & (1 << owner.SceneObject.Layer)) == 0) continue;
                var ob = shape.RigidBody.Orientation;
                var pb = shape.RigidBody.Position;
                RigidBodyShape other = shape;
                if (NarrowPhase.Overlap(in sphere, in other, in identity, in ob, in c, in pb)) found++;
            }
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float CapsuleMove_Layer()
    {
        for (int i = 0; i < Queries; i++)
        {
            // A walking mover rests a skin's width above the floor, where its last move left it.
            _mover.Transform.Position = _free[i] + new Vector3(0f, Skin, 0f);
            _mover.Move(_directions[i] * 0.07f + new Vector3(0f, -0.04f, 0f));
        }

        return _mover.Transform.Position.X;
    }

    /// <summary>
    /// The same algorithm a walking step runs, straight on the library: an overlap test of the capsule against
    /// what its box touches (to find a start inside something), a sweep across at the current height, and when
    /// that meets something the climb instead (up a step, across, down); then a sweep down onto the ground and
    /// moving the capsule's own body to where it ended.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public float CapsuleMove_Direct()
    {
        var orientation = JQuaternion.Identity;
        RigidBodyShape probe = _probe;
        float sum = 0f;
        for (int i = 0; i < Queries; i++)
        {
            var pos = new JVector(_free[i].X, 0.9f + Skin, _free[i].Z);
            probe.CalculateBoundingBox(orientation, pos, out var box);
            _proxies.Clear();
            _jitter.DynamicTree.Query(_proxies, in box);
            foreach (var p in _proxies)
            {
                if (p is not ColliderShape { Owner: var owner } shape || owner == _mover) continue;
                var ob = shape.RigidBody.Orientation;
                var pb = shape.RigidBody.Position;
                RigidBodyShape other = shape;
                if (NarrowPhase.Overlap(in other, in probe, in ob, in orientation, in pb, in pos)) sum += 1f;
            }

            var d = _directions[i] * 0.07f;
            var across = new JVector(d.X, 0f, d.Z);
            float acrossLength = across.Length();
            across *= 1f / acrossLength;
            float fall = 0.04f - d.Y;
            if (Sweep(ref pos, across, acrossLength, ref orientation, out float moved, stayOnHit: true))
            {
                sum += moved;
                sum += Sweep(ref pos, JVector.UnitY, 0.3f, ref orientation, out float risen) ? 1f : 0f;
                sum += Sweep(ref pos, across, acrossLength, ref orientation, out moved) ? 1f : 0f;
                fall += risen;
            }

            sum += Sweep(ref pos, -JVector.UnitY, fall, ref orientation, out _) ? 1f : 0f;
            _moverBody.Position = pos; // the library refreshes the body's bounds in the tree itself
        }

        return sum;
    }

    /// <summary>A capsule sweep that keeps the skin gap; a blocked probe across stays put, as the mover's does.</summary>
    private bool Sweep(ref JVector pos, JVector dir, float distance, ref JQuaternion orientation, out float travel,
        bool stayOnHit = false)
    {
        travel = distance;
        bool hit = _jitter.DynamicTree.SweepCastCapsule(0.4f, 0.5f, in orientation, in pos, in dir, distance + Skin, _sweepPre,
            null, out _, out _, out _, out _, out float lambda);
        if (hit) travel = Math.Clamp(lambda - Skin, 0f, distance);
        if (!hit || !stayOnHit) pos += dir * travel;
        return hit;
    }
}
