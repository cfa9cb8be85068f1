using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// For looking at a demon (screenshots, a person checking the burn): puts one demon a few metres in front of the
/// player and, after <see cref="burnAfter"/> seconds, holds the blue light on it as the canvas would while the
/// button is held.
/// </summary>
public sealed class DemonShowcase : Component
{
    public Vector3 demonAt;
    public float burnAfter = 1.5f;

    /// <summary>Half the usual bite, so the health panel shows the hits while the burn plays out.</summary>
    public int demonDamage = 10;

    private float _t;
    private bool _burning;

    protected override void Start()
    {
        var spawner = EnemySpawnerScript.Instance;
        if (spawner != null) spawner.canSpawn = false;
        var demon = DemonTemplate.Create().Instantiate(demonAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var script = demon.GetComponent<DemonScript>();
        if (script != null) script.AttackDamage = demonDamage;
        spawner?.Demons.Add(demon);

        // A look, not a game: a start panel, where there is one, is passed at once.
        var start = GameCanvas.Instance?.Panel_StartMenu;
        if (start == null) return;
        foreach (var button in start.GetComponentsInChildren<Button>())
        {
            if (button.Name != "Button_Play") continue;
            button.OnClick.Invoke();
            break;
        }
    }

    protected override void Update()
    {
        _t += Vellmoor.Engine.Timing.Time.DeltaTime;
        if (_burning || _t < burnAfter) return;
        var canvas = GameCanvas.Instance;
        var light = FlashLightScript.Instance?.Light;
        if (canvas == null || light == null || !light.Enabled) return;
        _burning = true;
        canvas.isFlashBlueNow = true;
        light.Color = new Color(0f, 0f, 1f, 1f);
    }
}
