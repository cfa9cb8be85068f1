/*
 * Poses a demon as a function of time and decides which pose plays. Each pose method works out its
 * joint angles from t alone and writes them to the buffer, so it holds no state between frames.
 * CreateController wraps the methods in named states and links them by parameters that the demon's
 * components set. Joint numbers come from FigureJoint, so the rig must list its joints in that
 * order.
 */
using System.Numerics;
using Vellmoor.Engine.Animation;
using static Vellmoor.Content.Characters.FigureJoint;

namespace Vellmoor.Content.Characters;

/// <summary>
/// How a demon moves: a hunched, twitching crouch, a loping walk, a bent run, a two-armed swipe, writhing in
/// the blue light and a collapse. Switched by the demon's parameters "Walking", "MonsterRun", "MeeleeAttack",
/// "GetDamage" and "Die".
/// </summary>
public static class DemonPoses
{
    /// <summary>
    /// These are the state names used in the transitions below; note that Swipe holds "Attack",
    /// which is the text any lookup by name needs.
    /// </summary>
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Swipe = "Attack", Burn = "Burn", Dead = "Dead";

    public static void Crouch(PoseBuffer p, float t)
    {
        // The head snaps to new angles now and then instead of drifting: it reads as wrong, not as breathing.
        float snap = MathF.Floor(t * 1.7f);
        // The floored value holds for 1/1.7, about 0.59 seconds, then steps by one, and the large
        // factor scatters the sine. For t below 0.59 the twitch is 0; at t = 0.7 the step is 1 and
        // the head jumps to about 7.4 degrees. It stays within 18 either way.
        float twitch = MathF.Sin(snap * 12.9898f) * 18f;
        p.Turn(Torso, 28f + MathF.Sin(t * 1.6f) * 3f);
        p.Turn(Head, -30f + MathF.Sin(t * 23f) * 1.5f, twitch, twitch * 0.4f);
        p.Turn(LeftArm, -15f + MathF.Sin(t * 1.3f) * 5f, 0f, 12f);
        p.Turn(RightArm, -15f - MathF.Sin(t * 1.1f) * 5f, 0f, -12f);
        p.Turn(LeftLeg, -18f);
        p.Turn(RightLeg, -10f);
        p.RootOffset = new Vector3(0f, -0.08f, 0f);
    }

    /// <summary>
    /// Legs swing against each other and each arm against the leg on its side. The head turns back
    /// by 0.9 of the bend, so the face stays nearly level, and the body is highest as the legs pass
    /// each other.
    /// </summary>
    private static void Lope(PoseBuffer p, float t, float rate, float swing, float bend)
    {
        float s = MathF.Sin(t * rate);
        p.Turn(Torso, bend + MathF.Abs(s) * 4f, s * 6f);
        p.Turn(Head, -bend * 0.9f, -s * 8f);
        p.Turn(LeftLeg, s * swing);
        p.Turn(RightLeg, -s * swing);
        // Arms swing low and long, nearly dragging.
        p.Turn(LeftArm, -20f - s * swing * 0.9f, 0f, 10f);
        p.Turn(RightArm, -20f + s * swing * 0.9f, 0f, -10f);
        p.RootOffset = new Vector3(0f, -0.06f + MathF.Abs(MathF.Cos(t * rate)) * 0.05f, 0f);
    }

    public static void Walking(PoseBuffer p, float t) => Lope(p, t, 4.5f, 28f, 30f);

    public static void Running(PoseBuffer p, float t) => Lope(p, t, 8f, 45f, 42f);

    public static void Swiping(PoseBuffer p, float t)
    {
        // Rises from 0 to 1 at t = 0.35 and falls back to 0 at 0.7, where the Min holds it. The
        // state lasts 0.8, so the swipe has finished before Idle takes over.
        float k = MathF.Sin(MathF.Min(t / 0.7f, 1f) * MathF.PI);
        p.Turn(Torso, 20f + 25f * k, -25f * k);
        p.Turn(Head, -20f);
        p.Turn(LeftArm, -150f * k, 0f, 30f);
        p.Turn(RightArm, -40f - 110f * k, 0f, -45f * (1f - k));
    }

    public static void Burning(PoseBuffer p, float t)
    {
        // The sines run at different rates so the limbs do not fall into one shared rhythm.
        p.Turn(Torso, -20f + MathF.Sin(t * 13f) * 14f, MathF.Sin(t * 7f) * 25f);
        p.Turn(Head, -35f + MathF.Sin(t * 17f) * 12f, 0f, MathF.Sin(t * 9f) * 25f);
        p.Turn(LeftArm, -140f + MathF.Sin(t * 11f) * 35f, 0f, 35f);
        p.Turn(RightArm, -140f - MathF.Sin(t * 11f) * 35f, 0f, -35f);
        p.Turn(LeftLeg, MathF.Sin(t * 6f) * 10f);
        p.Turn(RightLeg, -MathF.Sin(t * 6f) * 10f);
    }

    public static void Collapse(PoseBuffer p, float t)
    {
        float k = MathF.Min(t / 1.4f, 1f);
        // Eases out: halfway, at t = 0.7, k is already 0.75. It reaches 1 at 1.4 and stays there,
        // so the body lies still, since the torso's shudder is scaled by 1 - k.
        k = 1f - (1f - k) * (1f - k);
        p.Turn(Hips, 70f * k);
        p.Turn(Torso, 20f * k + MathF.Sin(t * 25f) * 6f * (1f - k));
        p.Turn(Head, 30f * k);
        p.Turn(LeftArm, -70f * k, 0f, 50f * k);
        p.Turn(RightArm, -70f * k, 0f, -50f * k);
        p.Turn(LeftLeg, -60f * k);
        p.Turn(RightLeg, -40f * k);
        p.RootOffset = new Vector3(0f, -0.7f * k, 0f);
    }

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        c.AddState(new AnimatorState(Idle, Crouch))
            .AddState(new AnimatorState(Walk, Walking))
            .AddState(new AnimatorState(Run, Running))
            .AddState(new AnimatorState(Swipe, Swiping) { Length = 0.8f, NextState = Idle })
            .AddState(new AnimatorState(Burn, Burning))
            .AddState(new AnimatorState(Dead, Collapse));
        foreach (var b in new[] { "Walking", "MonsterRun", "GetDamage" }) c.AddBool(b);
        foreach (var t in new[] { "MeeleeAttack", "Die" }) c.AddTrigger(t);

        // Death first and from anywhere; the dead state has no way out. The burn interrupts every living state.
        c.AddTransition(new AnimatorTransition(null, Dead, "Die", IsTrigger: true));
        // Swipe is listed here but not in the attack loop below, so burning cuts a swipe short
        // while a swipe has no transition back into itself.
        foreach (var from in new[] { Idle, Walk, Run, Swipe })
        {
            c.AddTransition(new AnimatorTransition(from, Burn, "GetDamage"));
        }

        // Burning ends in Idle whatever came before; if "Walking" or "MonsterRun" is still set,
        // the transitions out of Idle carry on from there.
        c.AddTransition(new AnimatorTransition(Burn, Idle, "GetDamage", Value: false));
        foreach (var from in new[] { Idle, Walk, Run })
        {
            c.AddTransition(new AnimatorTransition(from, Swipe, "MeeleeAttack", IsTrigger: true));
        }

        // A run ends in Idle, not Walk, so a demon that slows to a walk passes through Idle first.
        c.AddTransition(new AnimatorTransition(Idle, Run, "MonsterRun"))
            .AddTransition(new AnimatorTransition(Walk, Run, "MonsterRun"))
            .AddTransition(new AnimatorTransition(Run, Idle, "MonsterRun", Value: false))
            .AddTransition(new AnimatorTransition(Idle, Walk, "Walking"))
            .AddTransition(new AnimatorTransition(Walk, Idle, "Walking", Value: false));
        c.DefaultState = Idle;
        return c;
    }
}
