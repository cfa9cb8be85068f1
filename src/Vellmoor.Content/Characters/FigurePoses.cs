/*
 * Supplies the poses of a primitive figure and the controller that chooses among them. A pose
 * method turns joints by angles computed from t and keeps nothing between frames; Walk and Run
 * share Stride, and Speak builds on Idle. CreateController registers the methods under state names
 * and links them with bools for lasting conditions and triggers for brief reactions. Joint numbers
 * come from FigureJoint, so the rig must follow that order.
 */
using System.Numerics;
using Vellmoor.Engine.Animation;
using static Vellmoor.Content.Characters.FigureJoint;

namespace Vellmoor.Content.Characters;

/// <summary>
/// The procedural poses of a primitive figure and the animator that switches them with the characters'
/// parameters ("Walking", "MonsterRun", "SlowRun", "Suprised", "HandsUp", "Agony", "isSpeak", "Angry", "Dying",
/// "Terrified1").
/// </summary>
public static class FigurePoses
{
    public static void Idle(PoseBuffer p, float t)
    {
        // The torso sways 2 degrees either way, one breath in about 3.1 seconds.
        float breath = MathF.Sin(t * 2f) * 2f;
        p.Turn(Torso, breath);
        p.Turn(LeftArm, 0f, 0f, 4f);
        p.Turn(RightArm, 0f, 0f, -4f);
    }

    /// <summary>
    /// Each arm swings against the leg on its side at 0.8 of its angle, so Walk's 30 gives arms 24
    /// and Run's 50 gives 40.
    /// </summary>
    private static void Stride(PoseBuffer p, float t, float rate, float swing, float lean)
    {
        float s = MathF.Sin(t * rate);
        p.Turn(LeftLeg, s * swing);
        p.Turn(RightLeg, -s * swing);
        p.Turn(LeftArm, -s * swing * 0.8f);
        p.Turn(RightArm, s * swing * 0.8f);
        p.Turn(Torso, lean);
        // The lift peaks as the legs pass each other and grows with the swing: 0.04 for Walk's 30
        // and about 0.067 for Run's 50. Taking the absolute value gives two bobs per full stride,
        // one a step.
        p.RootOffset = new Vector3(0f, MathF.Abs(MathF.Cos(t * rate)) * 0.04f * swing / 30f, 0f);
    }

    public static void Walk(PoseBuffer p, float t) => Stride(p, t, 6f, 30f, 4f);

    public static void Run(PoseBuffer p, float t) => Stride(p, t, 11f, 50f, 15f);

    public static void Speak(PoseBuffer p, float t)
    {
        // Idle supplies the breathing torso and the hanging left arm, so a change to Idle also
        // shows in a speaking figure.
        Idle(p, t);
        p.Turn(Head, MathF.Sin(t * 9f) * 6f, MathF.Sin(t * 2.3f) * 10f);
        p.Turn(RightArm, -30f + MathF.Sin(t * 4f) * 15f, 0f, -10f);
    }

    public static void Angry(PoseBuffer p, float t)
    {
        p.Turn(Torso, 12f);
        p.Turn(Head, -8f + MathF.Sin(t * 14f) * 3f);
        p.Turn(LeftArm, -20f, 0f, 25f);
        p.Turn(RightArm, -20f, 0f, -25f);
    }

    public static void Terrified(PoseBuffer p, float t)
    {
        // At 40 radians a second this is over six small shudders a second, fast enough to read as
        // trembling.
        float shake = MathF.Sin(t * 40f) * 3f;
        p.Turn(Torso, -10f + shake);
        p.Turn(Head, -15f);
        p.Turn(LeftArm, -120f, 0f, 30f);
        p.Turn(RightArm, -120f, 0f, -30f);
        p.RootOffset = new Vector3(0f, -0.1f, 0f);
    }

    public static void Dying(PoseBuffer p, float t)
    {
        // Runs evenly to 1 over 1.2 seconds and then holds, so the figure stays down. At t = 0.6
        // the hips have turned 42.5 degrees and sunk 0.375; both move by the same k, so the body
        // sinks as it tips.
        float k = MathF.Min(t / 1.2f, 1f);
        p.Turn(Hips, -85f * k);
        p.Turn(Head, 20f * k);
        p.Turn(LeftArm, -40f * k, 0f, 60f * k);
        p.Turn(RightArm, -40f * k, 0f, -60f * k);
        p.RootOffset = new Vector3(0f, -0.75f * k, 0f);
    }

    public static void Agony(PoseBuffer p, float t)
    {
        // Torso, head and arms move at unrelated rates, which keeps the writhing from looking like
        // a loop.
        p.Turn(Torso, 35f + MathF.Sin(t * 7f) * 12f, MathF.Sin(t * 3f) * 20f);
        p.Turn(Head, 25f + MathF.Sin(t * 11f) * 15f, 0f, MathF.Sin(t * 5f) * 20f);
        p.Turn(LeftArm, -60f + MathF.Sin(t * 6f) * 30f, 0f, 20f);
        p.Turn(RightArm, -60f - MathF.Sin(t * 6f) * 30f, 0f, -20f);
        p.RootOffset = new Vector3(0f, -0.2f, 0f);
    }

    public static void HandsUp(PoseBuffer p, float t)
    {
        p.Turn(LeftArm, -170f, 0f, 10f);
        p.Turn(RightArm, -170f, 0f, -10f);
        p.Turn(Head, -10f);
    }

    public static void Surprised(PoseBuffer p, float t)
    {
        // Swings from 0 to 1 at t = 0.3 and back to 0 at 0.6, the same length the Surprised state
        // is given, so the figure is upright again when Idle follows. Change the two together.
        float jolt = MathF.Sin(MathF.Min(t / 0.6f, 1f) * MathF.PI);
        p.Turn(Torso, -12f * jolt);
        p.Turn(Head, -15f * jolt);
        p.Turn(LeftArm, -60f * jolt, 0f, 35f * jolt);
        p.Turn(RightArm, -60f * jolt, 0f, -35f * jolt);
    }

    /// <summary>
    /// Makes a new controller on each call, so figures built separately do not share one.
    /// </summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        // Terrified, HandsUp and Surprised are entered by triggers, which have no false value to
        // leave on, so a length and a next state bring them back to Idle. SlowRun reuses Run at
        // 0.7 speed: the same 50 degree swing at 7.7 radians a second instead of 11.
        c.AddState(new AnimatorState("Idle", Idle))
            .AddState(new AnimatorState("Walk", Walk))
            .AddState(new AnimatorState("Run", Run))
            .AddState(new AnimatorState("SlowRun", Run) { Speed = 0.7f })
            .AddState(new AnimatorState("Speak", Speak))
            .AddState(new AnimatorState("Angry", Angry))
            .AddState(new AnimatorState("Terrified", Terrified) { Length = 2f, NextState = "Idle" })
            .AddState(new AnimatorState("Dying", Dying))
            .AddState(new AnimatorState("Agony", Agony))
            .AddState(new AnimatorState("HandsUp", HandsUp) { Length = 1.5f, NextState = "Idle" })
            .AddState(new AnimatorState("Surprised", Surprised) { Length = 0.6f, NextState = "Idle" });
        foreach (var b in new[] { "Walking", "MonsterRun", "SlowRun", "Agony", "isSpeak", "Angry", "Dying" }) c.AddBool(b);
        // Parameter and state names differ for two reactions: "Suprised" leads to the state
        // "Surprised" and "Terrified1" to "Terrified". Code that sets them must use the
        // parameter's spelling.
        foreach (var t in new[] { "Suprised", "HandsUp", "Terrified1" }) c.AddTrigger(t);

        // Reactions first (they interrupt anything), then the lasting moods, then the ways of moving.
        c.AddTransition(new AnimatorTransition(null, "Dying", "Dying"))
            .AddTransition(new AnimatorTransition(null, "HandsUp", "HandsUp", IsTrigger: true))
            .AddTransition(new AnimatorTransition(null, "Surprised", "Suprised", IsTrigger: true))
            .AddTransition(new AnimatorTransition(null, "Terrified", "Terrified1", IsTrigger: true))
            .AddTransition(new AnimatorTransition(null, "Agony", "Agony"))
            .AddTransition(new AnimatorTransition("Agony", "Idle", "Agony", Value: false))
            .AddTransition(new AnimatorTransition("Idle", "Angry", "Angry"))
            .AddTransition(new AnimatorTransition("Angry", "Idle", "Angry", Value: false))
            .AddTransition(new AnimatorTransition("Idle", "Speak", "isSpeak"))
            .AddTransition(new AnimatorTransition("Speak", "Idle", "isSpeak", Value: false))
            .AddTransition(new AnimatorTransition("Idle", "Run", "MonsterRun"))
            .AddTransition(new AnimatorTransition("Walk", "Run", "MonsterRun"))
            .AddTransition(new AnimatorTransition("Run", "Idle", "MonsterRun", Value: false))
            .AddTransition(new AnimatorTransition("Idle", "SlowRun", "SlowRun"))
            .AddTransition(new AnimatorTransition("Walk", "SlowRun", "SlowRun"))
            .AddTransition(new AnimatorTransition("SlowRun", "Idle", "SlowRun", Value: false))
            .AddTransition(new AnimatorTransition("Idle", "Walk", "Walking"))
            .AddTransition(new AnimatorTransition("Walk", "Idle", "Walking", Value: false));
        // Moods and gaits return to Idle when their bool turns false, so going from Run to Walk
        // passes through Idle. Speeding up is direct: Walk has its own transitions to Run and
        // SlowRun.
        return c;
    }
}
