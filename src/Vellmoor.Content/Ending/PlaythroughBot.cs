using System.Collections;
using System.Numerics;
using Corvane.EnemyVision;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>
/// Plays the game with its own controls, as an attract mode and a smoke run of the whole story: the menu's play
/// and start buttons, the start panel's play, the opening (skipped with the held skip key, then the hiding it asks
/// for), then by day the chain (the staff-room drawer and its key, the first
/// classroom, the radio in the dining room, the computer lab's battery, the one under the stairs) walked along the
/// school's corridors with the mouse and W and taken with E, and last the radio tuned at the staff-room table with
/// D until the voice answers. When the night falls it goes to the nearest hiding place, hides, waits and comes out,
/// which brings the day back. It writes into a scripted input the world reads as its own.
/// </summary>
public sealed class PlaythroughBot : Component
{
    private const float U = SchoolPlan.Upper;
    private const float YawPerPixel = 250f * InputState.MouseAxisScale, PitchPerPixel = 150f * InputState.MouseAxisScale;

    public ScriptedInput? controls;

    /// <summary>Seconds spent hidden before coming out.</summary>
    public float hideSeconds = 12f;

    public int hidings;

    /// <summary>Metres along the way that the bot will go for a hiding place when the night falls.</summary>
    public float maxHideWalk = 12f;

    private float _noHidingUntil;
    public int failedHidings;

    private readonly NavPath _path = new();
    private readonly HashSet<ObjectToHide> _failed = new();

    /// <summary>What the bot is doing, for a watcher and for a test that fails.</summary>
    public string step = "";

    public bool isDone;

    protected override void Start()
    {
        SceneObject.KeepAcrossLoads();
        StartRoutine(Play());
    }

    private ScriptedInput Input => controls!;

    private SceneObject? Body => World.FindWithTag("Player");

    private TouchpadFPSLook? Look => TouchpadFPSLook.Instance;

    private IEnumerator Play()
    {
        if (controls == null) yield break;
        step = "menu";
        while (Find("Button_Play") == null) yield return null;
        if (World.FindFirst<MainMenuCanvas>() is { } menu)
        {
            Find("Button_Play")!.OnClick.Invoke();
            while (menu.IsAlive && menu.ButtonStart is { ActiveSelf: false }) yield return null;
            if (menu.IsAlive) menu.Click_Start();
            while (World.FindFirst<GameCanvas>() == null) yield return null;
            yield return Frames(3);
        }

        // Each run: the start panel, then whatever of the story is left; a catch ends the run, and the game-over
        // panel's restart begins the next from the stored progress.
        while (true)
        {
            step = "start panel";
            for (int i = 0; i < 120 && Find("Button_Play") == null && GameCanvas.Instance is not { isGameStarted: true }; i++) yield return null;
            Find("Button_Play")?.OnClick.Invoke();
            yield return Seconds(1.2f);
            if (!GameData.Instance.GetIsTutorialHidePassed()) yield return Opening();
            yield return Story();
            if (EndingManager.Instance is { isEnding: true }) break;
            // Not caught, yet the story did not end: go over what is left again.
            if (!Caught) continue;
            runs++;
            step = "caught: restart";
            Input.ReleaseAll();
            while (Find("Button_Restart") == null) yield return null;
            var old = GameCanvas.Instance;
            Find("Button_Restart")!.OnClick.Invoke();
            while (GameCanvas.Instance == null || ReferenceEquals(GameCanvas.Instance, old)) yield return null;
            yield return Frames(3);
        }

        Input.ReleaseAll();
        step = "the ending";
        while (EndingManager.Instance is not { isPanelShown: true }) yield return null;
        isDone = true;
        step = "done";
    }

    /// <summary>Runs ended by a catch.</summary>
    public int runs;

    private static bool Caught => GameCanvas.Instance is { } c && c.IsGameOver();

    private bool Has(string item) => GameData.Instance.GetCollectedItems().list.Contains(item);

    private bool Shown(string item) => World.FindAll<ItemScript>(includeInactive: true).Any(i => i.Name == item && i.SceneObject.ActiveInHierarchy);

    /// <summary>From the first classroom's door along its back and north aisles, through to the dining room's counter.</summary>
    public static readonly Vector3[] FirstClassroomToRadio =
    {
        new(16.6f, 0f, 12.9f), new(17.15f, 0f, 13.6f), new(17.15f, 0f, 20.25f), new(11.0f, 0f, 20.25f), new(10.8f, 0f, 19.6f), new(9.2f, 0f, 19.6f),
        new(2.45f, 0f, 19.6f), new(2.45f, 0f, 17.5f),
    };

    /// <summary>The way back from the radio to the corridor outside the first classroom.</summary>
    public static readonly Vector3[] RadioToCorridor =
    {
        new(2.45f, 0f, 19.6f), new(9.2f, 0f, 19.6f), new(10.8f, 0f, 19.6f), new(11.0f, 0f, 20.25f), new(17.15f, 0f, 20.25f), new(17.15f, 0f, 13.6f),
        new(16.6f, 0f, 12.9f), new(16.6f, 0f, 10.6f),
    };

    /// <summary>
    /// The opening as a player who has seen it: the skip key held until it lets go, then, with the night fallen
    /// and her coming, into the nearest hiding place, which is what the opening asks.
    /// </summary>
    private IEnumerator Opening()
    {
        step = "the opening";
        var intro = World.FindFirst<global::Intro.IntroManager>();
        Input.Hold(Key.Space);
        float start = Time.UnscaledTime;
        while (intro != null && intro.IsAlive && intro.skipPrompt is not { ActiveSelf: true } && Time.UnscaledTime - start < 3f) yield return null;
        yield return Seconds((intro?.skipHoldSeconds ?? 1f) + 0.3f);
        Input.Release(Key.Space);
        // The hand-over gives him his legs; the hiding clue follows with it.
        start = Time.UnscaledTime;
        while (GameCanvas.Instance is { Panel_GameUI.ActiveSelf: false } && Time.UnscaledTime - start < 20f) yield return null;
        yield return Seconds(0.3f);
        if (ModeSwitchManager.Instance is { isDayMode: false } && !Caught) yield return Hide();
    }

    private IEnumerator Story()
    {
        // A restart can find him upstairs (in the lab, its door shut again): out and down to the corridor first.
        if (Body is { } body && body.Transform.Position.Y > 2f)
        {
            step = "down from upstairs";
            if (body.Transform.Position.Z < 9f) yield return OpenDoor(new Vector3(8.6f, U + 1.2f, 9f), 1.2f);
            yield return Walk(new(8.6f, U, 8.2f), new(8.6f, U, 10.4f), new(41.6f, U, 10.5f), new(41.6f, U, 4.6f), new(45.2f, U, 4.6f), new(45.2f, 0f, 11.4f), new(42f, 0f, 10.5f));
        }

        if (!Has(QuestItemManager.FirstClassTableKey) && !Has(QuestItemManager.FirstClassKey))
        {
            if (Shown(QuestItemManager.FirstClassKey))
            {
                step = "the key on classroom 3's cabinet";
                yield return Walk(new(14.6f, 0f, 10.5f), new(14.6f, 0f, 8.3f), new(15.15f, 0f, 7.6f), new(15.15f, 0f, 3.3f));
                yield return Take(QuestItemManager.FirstClassKey, 0f);
                yield return Walk(new(15.15f, 0f, 7.6f), new(14.6f, 0f, 8.3f), new(14.6f, 0f, 10.5f));
            }
            else
            {
                step = "the staff room's drawer";
                yield return Walk(new(29.2f, 0f, 10.5f), new(29.2f, 0f, 7.5f), new(32.7f, 0f, 6.2f), new(32.7f, 0f, 4.5f));
                yield return LookAt(new Vector3(31.6f, 0.64f, 4.5f));
                yield return PressE(1.2f);
                yield return Take(QuestItemManager.FirstClassTableKey, 0.02f);
                yield return Walk(new(29.2f, 0f, 7.5f), new(29.2f, 0f, 10.5f));
            }
        }
        else
        {
            yield return Walk(new Vector3(20f, 0f, 10.5f));
        }

        if (Caught) yield break;
        if (!Has(QuestItemManager.Radio))
        {
            step = "the first classroom";
            yield return WalkTo(new Vector3(16.6f, 0f, 10.6f));
            yield return OpenDoor(new Vector3(16.6f, 1.2f, 12f), 1.5f);
            step = "the radio";
            yield return Walk(FirstClassroomToRadio);
            yield return Take(QuestItemManager.Radio, 0.1f);
            yield return Walk(RadioToCorridor);
        }

        if (Caught) yield break;
        if (!Has(QuestItemManager.BatteryInSubBuffer))
        {
            step = "the computer lab's battery";
            yield return Walk(new(38.6f, 0f, 10.5f), new(42f, 0f, 10.5f), new(45.2f, 0f, 11.4f), new(45.2f, U, 4.6f), new(42f, U, 4.6f), new(42f, U, 10.5f), new(8.6f, U, 10.4f));
            yield return OpenDoor(new Vector3(8.6f, U + 1.2f, 9f), 1.2f);
            yield return Walk(new(8.6f, U, 8.2f), new(7.95f, U, 6.4f), new(7.95f, U, 2.7f), new(8.8f, U, 2.9f));
            yield return Take(QuestItemManager.BatteryInSubBuffer, 0.04f);
            yield return Walk(new(7.95f, U, 2.7f), new(7.95f, U, 6.4f), new(8.6f, U, 8.2f), new(8.6f, U, 10.4f), new(41.6f, U, 10.5f), new(41.6f, U, 4.6f), new(45.2f, U, 4.6f),
                new(45.2f, 0f, 11.4f), new(42f, 0f, 10.5f));
        }

        if (Caught) yield break;
        if (!Has(QuestItemManager.BatteryUnderStair))
        {
            step = "the battery under the stairs";
            yield return Walk(new(38.6f, 0f, 10.5f), new(42f, 0f, 10.5f), new(42.8f, 0f, 6.7f));
            yield return OpenDoor(new Vector3(44.2f, 1.2f, 6.7f), 1.2f);
            yield return WalkTo(new Vector3(44.1f, 0f, 6.6f));
            yield return Take(QuestItemManager.BatteryUnderStair, 0.04f);
            yield return Walk(new(42.8f, 0f, 6.7f), new(42f, 0f, 10.5f));
        }

        if (Caught) yield break;
        step = "the radio at the staff-room table";
        yield return Walk(new(29.2f, 0f, 10.5f), new(29.2f, 0f, 7.5f), new(30.2f, 0f, 6.5f));
        if (Caught) yield break;
        Input.Tap(Key.E);
        yield return Frames(3);
        var tuner = World.FindFirst<RadioTuner>();
        // Not at the table after all: the on-screen button works anywhere.
        if (tuner is { isTuning: false }) Find("Button_UseRadio")?.OnClick.Invoke();
        yield return Frames(2);
        if (tuner == null || !tuner.isTuning) yield break;
        step = "tuning";
        while (tuner.IsAlive && !tuner.isAnswered && !Caught)
        {
            bool below = tuner.frequency < tuner.answerFrequency - 0.05f, above = tuner.frequency > tuner.answerFrequency + 0.05f;
            if (below) Input.Hold(Key.D);
            else Input.Release(Key.D);
            if (above) Input.Hold(Key.A);
            else Input.Release(Key.A);
            yield return null;
        }
    }

    /// <summary>The shown button of that name (the pause and the game-over panels both have a restart).</summary>
    private Button? Find(string name)
    {
        foreach (var b in World.FindAll<Button>())
        {
            if (b.Name == name && b.SceneObject.ActiveInHierarchy) return b;
        }

        return null;
    }

    private IEnumerator Take(string item, float lift)
    {
        var found = World.FindAll<ItemScript>(includeInactive: true).FirstOrDefault(i => i.Name == item);
        if (found == null || !found.SceneObject.ActiveInHierarchy) yield break;
        yield return LookAt(found.Transform.Position + new Vector3(0f, lift, 0f));
        yield return PressE(0.3f);
    }

    /// <summary>Looks at a door and presses E, unless the door nearest that point already stands open (E would shut it).</summary>
    private IEnumerator OpenDoor(Vector3 point, float wait)
    {
        DoorScript? door = null;
        float best = 2f;
        foreach (var d in World.FindAll<DoorScript>())
        {
            float distance = Vector3.Distance(d.Transform.Position + new Vector3(0f, 1.2f, 0f), point);
            if (distance < best)
            {
                best = distance;
                door = d;
            }
        }

        if (door is { isOpened: true }) yield break;
        yield return LookAt(point);
        yield return PressE(wait);
    }

    private IEnumerator PressE(float wait)
    {
        Input.Tap(Key.E);
        yield return Frames(2);
        yield return Seconds(wait);
    }

    private IEnumerator Turn(float yaw, float pitch, float settle)
    {
        var look = Look;
        if (look == null) yield break;
        for (int i = 0; i < 3; i++)
        {
            float dy = Delta(look.h, yaw), dp = pitch - look.v;
            if (MathF.Abs(dy) < 0.2f && MathF.Abs(dp) < 0.2f) break;
            Input.MoveMouse(new Vector2(dy / YawPerPixel, -dp / PitchPerPixel));
            // Sampled at the start of the next frame, applied by the look after that frame's routines.
            yield return null;
            yield return null;
        }

        yield return Seconds(settle);
    }

    private IEnumerator LookAt(Vector3 point)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var look = Look;
            if (look == null) yield break;
            var d = point - look.Transform.Position;
            yield return Turn(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI, pass == 0 ? 0.6f : 0.4f);
        }
    }

    private IEnumerator Walk(params Vector3[] waypoints)
    {
        for (int i = 0; i < waypoints.Length; i++)
        {
            if (Caught) yield break;
            // The first along the navigation area, since a leg may begin somewhere else than planned.
            yield return i == 0 ? WalkAlongPath(waypoints[i]) : WalkTo(waypoints[i]);
        }
    }

    /// <summary>To a spot on the floor, steering with the mouse and closing in with short steps (the walk runs on after W).</summary>
    private IEnumerator WalkTo(Vector3 target, float within = 0.3f, float maxSeconds = 25f, bool mayHide = true)
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < maxSeconds && !Caught && Body is { } body && Look is { } look)
        {
            if (mayHide && ModeSwitchManager.Instance is { isDayMode: false } && Time.UnscaledTime >= _noHidingUntil)
            {
                string was = step;
                Input.Release(Key.W);
                yield return Hide();
                step = was;
                // From the hiding place the straight way may be walled: along the navigation area from here.
                yield return WalkAlongPath(target);
                yield break;
            }

            var d = target - body.Transform.Position;
            d.Y = 0f;
            float distance = d.Length();
            if (distance < within)
            {
                Input.Release(Key.W);
                yield return Seconds(0.5f);
                d = target - body.Transform.Position;
                d.Y = 0f;
                if (d.Length() < within) yield break;
                distance = d.Length();
            }

            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            if (MathF.Abs(Delta(look.h, yaw)) > 2f)
            {
                Input.Release(Key.W);
                yield return Seconds(0.3f);
                yield return Turn(yaw, 10f, 0.3f);
            }

            Input.Hold(Key.W);
            yield return Frames(distance > 1.2f ? 3 : 1 + (int)(distance * 12f));
            if (distance <= 1.2f)
            {
                Input.Release(Key.W);
                yield return Seconds(0.25f);
            }
        }

        Input.Release(Key.W);
        if (Body is { } b && Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(target.X, target.Z)) >= within)
        {
            stuckWalks++;
            lastStuck = $"at {b.Transform.Position} for {target}";
        }
    }

    /// <summary>Walks that ran out of time (a watcher's hint that the way was blocked).</summary>
    public int stuckWalks;

    public string lastStuck = "";

    /// <summary>The night: into the nearest hiding place on this floor, a while inside, and out again (which brings the day).</summary>
    private IEnumerator Hide()
    {
        step = "hiding from the night";
        var body = Body;
        var canvas = GameCanvas.Instance;
        if (body == null || canvas == null) yield break;
        var feet = body.Transform.Position;
        // The nearest by the way there, among those the navigation area reaches from here (not behind a shut door).
        ObjectToHide? best = null;
        float bestDistance = float.MaxValue;
        var nav = NavigationSystem.Current;
        foreach (var h in World.FindAll<ObjectToHide>())
        {
            var p = h.Transform.Position;
            if (MathF.Abs(p.Y - feet.Y) > 1f || _failed.Contains(h) || nav == null) continue;
            var at = FrontOf(h, feet.Y);
            // A shut door cuts a way short in front of it: only a way that really ends at the place counts.
            if (!nav.CalculatePath(feet, at, _path) || _path.Status != NavPathStatus.Complete || _path.Corners.Count == 0
                || Vector3.Distance(_path.Corners[^1], at) > 0.6f) continue;
            float d = 0f;
            for (int i = 1; i < _path.Corners.Count; i++) d += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
            if (d < bestDistance)
            {
                best = h;
                bestDistance = d;
            }
        }

        // Too far, and the dash there is worse than going on.
        if (best == null || bestDistance > maxHideWalk)
        {
            _noHidingUntil = Time.UnscaledTime + 5f;
            yield break;
        }

        var front = FrontOf(best, feet.Y);
        yield return WalkAlongPath(front, mayHide: false);
        yield return LookAt(best.Transform.Position + new Vector3(0f, 1.1f, 0f));
        for (int i = 0; i < 30 && canvas.Button_Hide is { ActiveSelf: false }; i++) yield return null;
        if (canvas.Button_Hide is not { ActiveSelf: true })
        {
            step = $"no way into {best.SceneObject.Name} from {Body?.Transform.Position} (front {front})";
            failedHidings++;
            _failed.Add(best);
            yield return Seconds(2f);
            yield break;
        }

        // The interact key hides and leaves on the desktop; the buttons where it does not.
        yield return PressE(0.2f);
        if (canvas.Button_UnHide is not { ActiveSelf: true }) canvas.Click_Hide();
        hidings++;
        yield return Seconds(hideSeconds);
        yield return PressE(0.2f);
        if (canvas.Button_UnHide is { ActiveSelf: true }) canvas.Click_Unhide();
        yield return Seconds(1f);
    }

    private static Vector3 FrontOf(ObjectToHide h, float floor)
    {
        var front = h.Transform.Position + h.Transform.Forward * 0.9f;
        front.Y = floor;
        return front;
    }

    private IEnumerator WalkAlongPath(Vector3 target, bool mayHide = true)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var body = Body;
            var nav = NavigationSystem.Current;
            if (body == null || nav == null || !nav.CalculatePath(body.Transform.Position, target, _path))
            {
                yield return WalkTo(target, 0.3f, 25f, mayHide);
                yield break;
            }

            var corners = _path.Corners.ToArray();
            int hid = hidings + failedHidings;
            bool replan = false;
            for (int i = 1; i < corners.Length && !Caught && Body is { } b;)
            {
                // The farthest corner in a straight line along the area: a corner taken loosely cuts a door post.
                int next = i;
                for (int k = corners.Length - 1; k > i; k--)
                {
                    if (Straight(b.Transform.Position, corners[k]))
                    {
                        next = k;
                        break;
                    }
                }

                yield return WalkTo(corners[next], next == corners.Length - 1 ? 0.35f : 0.45f, 12f, mayHide);
                // A hiding on the way leaves him elsewhere: the rest of the way is worked out again from there.
                if (hidings + failedHidings != hid)
                {
                    replan = true;
                    break;
                }

                i = next + 1;
            }

            if (!replan) yield break;
        }
    }

    private static bool Straight(Vector3 from, Vector3 to)
    {
        var nav = NavigationSystem.Current;
        if (nav == null) return false;
        foreach (var s in nav.Surfaces)
        {
            var grid = s.Grid;
            if (grid == null) continue;
            int node = grid.FindNearest(from, 0.6f);
            if (node >= 0 && grid.Walkable(node, to, out _)) return true;
        }

        return false;
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private static IEnumerator Seconds(float s)
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < s) yield return null;
    }

    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
