using System.Collections;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>The emission pulse that marks an interactable until it is used.</summary>
public class BlinkEffect : Component
{
    public Color startColor = new(0f, 1f, 0f, 1f);
    public Color endColor = new(0f, 0f, 0f, 1f);
    public float speed = 1f;
    public Material? a;
    public MeshRenderer? ren;

    /// <summary>Other parts that pulse with <see cref="ren"/>, sharing its material (both leaves of a double door).</summary>
    public MeshRenderer?[] alsoPulsing = Array.Empty<MeshRenderer?>();

    protected override void Awake()
    {
        // A scene may name the part that shows (a cabinet's door rather than its back panel).
        ren ??= GetComponentInChildren<MeshRenderer>(true);
        if (ren == null) return;
        a = ren.InstanceMaterial;
        a.EnableKeyword(Material.EmissionKeyword);
        foreach (var also in alsoPulsing)
        {
            if (also != null) also.Material = a;
        }
    }

    protected override void Start()
    {
        var manager = AdvancedGameManager.Instance;
        if (manager != null && !manager.blinkOnInteractableObjects) Enabled = false;
    }

    protected override void Update()
    {
        if (a == null) return;
        float t = Time.GameTime * speed;
        float r = t - 2f * MathF.Floor(t / 2f);
        float c = Math.Clamp(1f - MathF.Abs(r - 1f), 0f, 1f);
        a.SetColor(Material.EmissionColorProperty, new Color(
            startColor.R + (endColor.R - startColor.R) * c,
            startColor.G + (endColor.G - startColor.G) * c,
            startColor.B + (endColor.B - startColor.B) * c,
            startColor.A + (endColor.A - startColor.A) * c));
    }

    public void Disable()
    {
        speed = 0f;
        StartRoutine(SwitchOff());
    }

    private IEnumerator SwitchOff()
    {
        yield return new WaitForSeconds(0.5f);
        Enabled = false;
    }
}
