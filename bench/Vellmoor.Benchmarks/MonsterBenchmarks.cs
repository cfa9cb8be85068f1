using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.EnemyVision;
using Vellmoor.Content;
using Vellmoor.Content.Characters;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Benchmarks;

/// <summary>
/// What the girl costs a frame at night in the school: her sight tests against the player (in her cone and in
/// line of sight, the case that casts a ray), and skinning her body's surfaces to a new pose.
/// </summary>
[MemoryDiagnoser]
public class MonsterBenchmarks
{
    private EngineHost _host = null!;
    private EnemyVision _vision = null!;
    private VisionTarget _target = null!;
    private GirlBody _body = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene(SchoolSceneMenu.NightName);
        _host.RunFor(0.3f);
        var girl = _host.World.FindObject(SchoolPlan.Girl)!;
        _vision = girl.GetComponent<EnemyVision>()!;
        _body = girl.GetComponent<GirlBody>()!;
        girl.GetComponent<Enemy>()!.Pause();
        var player = _host.World.FindObject("Player")!;
        _target = player.GetComponent<VisionTarget>()!;
        girl.Transform.Position = new Vector3(14f, 0f, 10.5f);
        girl.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        player.Transform.Position = new Vector3(7f, 0f, 10.5f);
        _host.Step();
        if (!_vision.CanSeeVisionTarget(_target)) throw new InvalidOperationException("she should see him down the corridor");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool SightTest() => _vision.CanSeeVisionTarget(_target);

    [Benchmark]
    public int SkinHerBody()
    {
        _body.Skin();
        return _body.Shown?.VertexCount ?? 0;
    }

    [Benchmark]
    public void NightFrame() => _host.Step();
}
