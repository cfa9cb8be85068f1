using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// For looking at a demon (screenshots, a person checking the burn): once the night has begun and the light is
/// on, puts one demon a few metres ahead of the view and, <see cref="burnAfter"/> seconds later, holds the blue
/// light on it as the canvas does while the button is held.
/// </summary>
public sealed class DemonShowcase : Component
{
    public float distance = 3.6f;
    public float placeAfter = 0.8f;
    public float burnAfter = 3.5f;

    /// <summary>Half the usual bite, so the health panel shows the hits while the burn plays out.</summary>
    public int demonDamage = 10;

    private float _t;
    private bool _placed, _burning;

    protected override void Start()
    {
        var spawner = EnemySpawnerScript.Instance;
        if (spawner != null) spawner.canSpawn = false;

        // The night starts by itself (no start panel, no opening); nothing here presses PLAY, which would play the
        // story's opening over the look.
    }

    protected override void Update()
    {
        var light = FlashLightScript.Instance?.Light;
        var camera = Camera.Main;
        if (light == null || !light.Enabled || camera == null) return;
        _t += Vellmoor.Engine.Timing.Time.DeltaTime;
        // The view settles in its first moments after play; the demon goes where it then looks.
        if (!_placed && _t >= placeAfter)
        {
            _placed = true;
            var ahead = camera.Transform.Forward;
            ahead.Y = 0f;
            ahead = Vector3.Normalize(ahead);
            var feet = camera.Transform.Position + ahead * distance;
            feet.Y = HeroPlayerScript.Instance?.Transform.Position.Y ?? 0f;
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-ahead.X, -ahead.Z));
            var demon = DemonTemplate.Create().Instantiate(feet, facing);
            var script = demon.GetComponent<DemonScript>();
            if (script != null) script.AttackDamage = demonDamage;
            EnemySpawnerScript.Instance?.Demons.Add(demon);
        }

        if (!_placed || _burning || _t < placeAfter + burnAfter) return;
        var canvas = GameCanvas.Instance;
        if (canvas == null) return;
        _burning = true;
        canvas.isFlashBlueNow = true;
        light.Color = new Color(0f, 0f, 1f, 1f);
    }
}
