/*
 * Tests how a HorrorDetector on the player turns the distance to the nearest HorrorItem into sound
 * and movement. The constructor builds the player with two audio sources and places shakable
 * cupboards and flickering lamps around him; the tests then add marked objects, run simulated time
 * and read the results. The detector works at intervals rather than on each frame, so a test must
 * run long enough for a check to happen.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class HorrorDetectorTests : IDisposable
{
    private readonly EngineHost _host = new();
    private HorrorDetector _detector = null!;
    private AudioSource _breath = null!, _rattle = null!;
    private SceneObject _player = null!;
    private readonly List<ShakableObject> _shakers = new();
    private readonly List<FlickableObject> _flickers = new();

    public HorrorDetectorTests()
    {
        _host.NewScene();
        _host.World.Building(() =>
        {
            _player = new SceneObject("Player") { Tag = "Player" };
            _player.AddComponent<HeroPlayerScript>();
            // Both sources start at 0.7, a volume that none of the distance rows expects, so a
            // match there proves the detector wrote it.
            _breath = _player.AddComponent<AudioSource>(a => a.Volume = 0.7f);
            _rattle = _player.AddComponent<AudioSource>(a => a.Volume = 0.7f);
            _detector = _player.AddComponent<HorrorDetector>(d =>
            {
                d.audioSourceBreathing = _breath;
                d.audioSourceShakingObjects = _rattle;
            });
            // Six cupboards and six lamps within a few metres of the player.
            for (int i = 0; i < 6; i++)
            {
                var cupboard = new SceneObject("Cupboard" + i);
                // The cupboards and lamps stand at x from -3 to 2, so the farthest lamp is about
                // 4.4 units from the player.
                cupboard.Transform.Position = new Vector3(-3f + i, 0.5f, -2f);
                cupboard.AddComponent<BoxCollider>();
                _shakers.Add(cupboard.AddComponent<ShakableObject>());
                var lamp = new SceneObject("Lamp" + i);
                lamp.Transform.Position = new Vector3(-3f + i, 2.5f, 2f);
                lamp.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
                lamp.AddComponent<Light>();
                _flickers.Add(lamp.AddComponent<FlickableObject>());
            }
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Mark(Vector3 at)
    {
        // Marks are made after the setup step, so the detector must notice items that appear while
        // it is already running.
        var o = new SceneObject("Dread");
        o.Transform.Position = at;
        o.AddComponent<HorrorItem>();
        return o;
    }

    [Fact]
    public void With_nothing_marked_the_volumes_are_left_alone()
    {
        _host.RunFor(3f);
        Assert.Equal(0.7f, _breath.Volume);
        Assert.Equal(0.7f, _rattle.Volume);
    }

    [Theory]
    [InlineData(10f, 0.5f, true)]
    [InlineData(15f, 0.25f, false)]
    [InlineData(25f, 0f, false)]
    public void The_dread_is_louder_the_nearer_and_close_up_things_shake_and_flicker(float distance, float volume, bool reacts)
    {
        Mark(new Vector3(0f, 0f, distance));
        _host.RunFor(4.1f); // the first shake pass comes four seconds in

        Assert.Equal(volume, _breath.Volume, 3);
        Assert.Equal(volume, _rattle.Volume, 3);
        Assert.Equal(reacts ? 6 : 0, _detector.shakableObjects.Length);
        Assert.Equal(reacts ? 6 : 0, _detector.flickableObjects.Length);
        // One moving cupboard is enough, but when nothing should react all six must be still.
        Assert.Equal(reacts, _shakers.Any(s => s.Amount != 0f));
        Assert.Equal(reacts, _flickers.Any(f => f.FlickIt));
    }

    [Fact]
    public void Walking_towards_the_nearest_marked_object_raises_the_volume_at_every_check()
    {
        Mark(new Vector3(0f, 0f, 18f));
        // The second mark is 40 units behind and gets farther away, so following it instead of the
        // nearest would keep the volume at zero.
        Mark(new Vector3(0f, 0f, -40f));
        var heard = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _host.RunFor(1f);
            heard.Add(_breath.Volume);
            // He moves after the reading, so the distances heard are 18, 15, 12, 9, 6 and 3.
            _player.Transform.Position += new Vector3(0f, 0f, 3f);
        }

        Assert.Equal(heard.OrderBy(v => v), heard);
        // By the same formula the volume goes from 0.1 to 0.85, a rise of 0.75. This check is
        // needed because a constant volume would also pass as sorted.
        Assert.True(heard[^1] > heard[0] + 0.6f);
    }
}
