using System.Globalization;
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content;
using Vellmoor.Content.DemonNight;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Benchmarks;

/// <summary>
/// How winnable "Demon night" is: "demon-balance [runs, 3] [minutes, 6]" plays the night headless with two
/// stand-in players on each difficulty and prints, per run, the time survived and the demons burned. The new
/// player sees only what lies in front of him, is slow to react and aim, wanders on and holds the blue light
/// at anything he sees; the practised one turns to what he hears close by, backs off a demon that is near,
/// aims before he burns and takes a medical kit when hurt. Neither is a real player: the figures say how the
/// night's numbers (spawning, speed, burn time, health) move the outcome, the window says how it feels.
/// </summary>
public static class DemonNightBalance
{
    private sealed record Profile(string Name, float Reaction, float TurnRate, float ViewHalfAngle, float Notice, float AimTolerance, bool Backs, bool Wanders, bool Heals);

    private static readonly Profile NewPlayer = new("first-time", Reaction: 0.9f, TurnRate: 110f, ViewHalfAngle: 40f, Notice: 9f, AimTolerance: 14f, Backs: false, Wanders: true, Heals: false);
    private static readonly Profile Practised = new("practised", Reaction: 0.35f, TurnRate: 260f, ViewHalfAngle: 60f, Notice: 13f, AimTolerance: 8f, Backs: true, Wanders: false, Heals: true);

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        float minutes = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 6f;
        string[] only = args.Length > 3 ? args[3].Split(',') : new[] { "Easy", "Normal", "Nightmare" };
        foreach (var profile in new[] { NewPlayer, Practised })
        {
            for (int d = 0; d < MonsterDifficulty.Table.Length; d++)
            {
                if (!only.Contains(MonsterDifficulty.Table[d].Name)) continue;
                var lines = new List<string>();
                for (int r = 0; r < runs; r++)
                {
                    var (seconds, burned) = Play(profile, d, seed: 11 + r * 7, minutes * 60f);
                    lines.Add($"{DemonNightRun.Clock(seconds)} {burned} burned");
                }

                Console.WriteLine($"{profile.Name,-10} {MonsterDifficulty.Table[d].Name,-9} " + string.Join(" | ", lines));
            }
        }

        return 0;
    }

    private static (float Seconds, int Burned) Play(Profile p, int difficulty, int seed, float limit)
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue(), seed: seed);
        Store.SetInt(MonsterDifficulty.DifficultyKey, difficulty);
        host.LoadScene(SchoolDemonNight.Name);
        host.Step(3);
        var run = host.World.FindFirst<DemonNightRun>()!;
        var random = new Random(seed);
        DemonScript? target = null;
        float seenFor = 0f, wanderTurn = 0f, lastHealth = 100f, stuck = 0f;
        Vector3 lastPos = default;
        const float dt = 1f / 60f;
        while (!run.isOver && run.survived < limit)
        {
            var hero = HeroPlayerScript.Instance!;
            var look = TouchpadFPSLook.Instance!;
            var eye = Camera.Main!.Transform.Position;
            var facing = new Vector3(MathF.Sin(look.h * MathF.PI / 180f), 0f, MathF.Cos(look.h * MathF.PI / 180f));
            bool hurt = hero.Health < lastHealth;
            lastHealth = hero.Health;
            // What he knows of: in sight in front of him, or (the practised, or anyone just hit) heard close by.
            DemonScript? nearest = null;
            float best = float.MaxValue;
            foreach (var demon in DemonScript.All)
            {
                if (!demon.IsActiveAndEnabled || demon.health <= 0f) continue;
                var chest = demon.Transform.Position + new Vector3(0f, 1.2f, 0f);
                var to = chest - eye;
                float dist = to.Length();
                var flat = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(flat, facing), -1f, 1f)) * 180f / MathF.PI;
                bool clear = !WorldPhysics.Raycast(eye, to / dist, out _, dist - 0.5f, 1);
                bool seen = clear && dist < p.Notice && angle < p.ViewHalfAngle;
                bool heard = dist < (p.Backs ? 6f : 3.5f) && (p.Backs || hurt || demon == target);
                if ((seen || heard) && dist < best)
                {
                    best = dist;
                    nearest = demon;
                }
            }

            if (nearest != target) seenFor = 0f;
            target = nearest;
            seenFor += dt;

            host.Input.Release(PlayerSettings.KeyFor("WalkForward"));
            host.Input.Release(PlayerSettings.KeyFor("WalkBack"));
            bool blue = false;
            if (target != null && seenFor >= p.Reaction)
            {
                var to = target.Transform.Position - hero.Transform.Position;
                float want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                float diff = Wrap(want - look.h);
                float stepTurn = Math.Clamp(diff, -p.TurnRate * dt, p.TurnRate * dt);
                look.RefreshCameraView(look.h + stepTurn, 5f);
                float dist = to.Length();
                // The new player holds the light at whatever he sees; the practised one when it will burn.
                blue = MathF.Abs(diff) < p.AimTolerance && (p.Wanders || dist < 7.5f);
                if (p.Backs && dist < 3.8f) host.Input.Hold(PlayerSettings.KeyFor("WalkBack"));
            }
            else if (p.Wanders)
            {
                // On along the way he faces; a wall turns him.
                host.Input.Hold(PlayerSettings.KeyFor("WalkForward"));
                var pos = hero.Transform.Position;
                stuck = Vector3.Distance(pos, lastPos) < 0.02f ? stuck + dt : 0f;
                lastPos = pos;
                if (stuck > 0.4f || random.NextDouble() < dt / 6f) wanderTurn = random.Next(2) == 0 ? 90f : -90f;
                float step = Math.Clamp(wanderTurn, -p.TurnRate * dt, p.TurnRate * dt);
                wanderTurn -= step;
                look.RefreshCameraView(look.h + step, 5f);
            }
            else
            {
                // The practised one looks about him, a slow sweep.
                look.RefreshCameraView(look.h + 45f * dt, 5f);
                if (p.Heals && hero.Health <= 40) Heal(hero);
            }

            var canvas = GameCanvas.Instance!;
            if (blue && !canvas.isFlashBlueNow) canvas.FlashLight_BlueEffect_Down();
            else if (!blue && canvas.isFlashBlueNow) canvas.FlashLight_BlueEffect_Up();
            host.StepWith(dt);
        }

        return (run.survived, run.burned);
    }

    /// <summary>The practised player knows where the kits lie: he fetches the nearest (taken as a walk there).</summary>
    private static void Heal(HeroPlayerScript hero)
    {
        var kit = hero.World!.FindAll<ItemScript>().Where(i => i.itemType == ItemType.MedKit && i.SceneObject.ActiveInHierarchy)
            .MinBy(i => Vector3.Distance(i.Transform.Position, hero.Transform.Position));
        if (kit == null) return;
        hero.Get_Health();
        kit.SceneObject.SetActive(false);
    }

    private static float Wrap(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
