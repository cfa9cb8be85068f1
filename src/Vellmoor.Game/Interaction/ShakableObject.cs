using System.Numerics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>A short jitter that dies away: a locked door rattling, a cupboard knocked by something unseen.</summary>
public class ShakableObject : Component
{
    private float speed = 12f;
    private float amount;
    private Vector3 startingPos;

    public float Amount => amount;

    protected override void Awake() => startingPos = Transform.Position;

    public void Shake() => amount = GameRandom.Range(0, 2) == 0 ? 0.05f : -0.05f;

    protected override void Update()
    {
        if (amount == 0f) return;
        float wave = amount * MathF.Sin(Time.GameTime * speed);
        Transform.Position = startingPos + new Vector3(wave, wave * 0.5f, wave);
        amount += (0f - amount) * 0.025f;
    }
}
