using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The "Demon night" way to play: the flashlight in hand and lit from the first frame, demons counted as the
/// blue light burns them, the time survived, and the best night kept in the store (most demons burned; a tie
/// goes to the longer night). The run ends when the player's health runs out.
/// </summary>
public class DemonNightRun : Component
{
    public const string BestBurnedKey = "demon_night_best_burned";
    public const string BestSecondsKey = "demon_night_best_seconds";
    public const string BlueLightPrompt = "Hold right mouse button: blue light burns them";
    public const string GameOverTitle = "THE DEMONS TOOK YOU";
    public const string GameOverLine = "<i>the night keeps what it burns.</i>";

    /// <summary>
    /// One difficulty's night: the seconds of blue light that burn a demon; how many demons hunt at the start,
    /// one more every so many seconds up to the most at once; and a demon's blow. A first night is learnt
    /// against two, not against a crowd.
    /// </summary>
    public readonly record struct Night(float BurnSeconds, int StartDemons, float MoreEvery, int MostDemons, int Blow);

    /// <summary>By difficulty, in the menu's order (Easy, Normal, Nightmare).</summary>
    public static readonly Night[] Nights =
    {
        new(BurnSeconds: 2f, StartDemons: 1, MoreEvery: 45f, MostDemons: 4, Blow: 10),
        new(BurnSeconds: 2.5f, StartDemons: 2, MoreEvery: 45f, MostDemons: 6, Blow: 12),
        new(BurnSeconds: 3f, StartDemons: 3, MoreEvery: 15f, MostDemons: 8, Blow: 20),
    };

    /// <summary>The stored difficulty's night.</summary>
    public static Night Current => Nights[Math.Clamp(DefaultNamespace.MonsterDifficulty.CurrentIndex, 0, Nights.Length - 1)];

    public Text? scoreText;
    public SceneObject? Panel_Result;
    public Text? resultText;

    public int burned;
    public float survived;
    public bool isOver;
    public int bestBurned;
    public float bestSeconds;
    public bool isNewBest;

    /// <summary>The night has begun: at once, or when a start panel is left with play.</summary>
    public bool isStarted;

    private readonly List<DemonScript> _watched = new();
    private EnemySpawnerScript? _spawner;
    private int _shownBurned = -1, _shownSeconds = -1;
    private bool _heldSpawner;

    protected override void Start()
    {
        bestBurned = Math.Max(0, Store.GetInt(BestBurnedKey, 0));
        bestSeconds = Store.GetFloat(BestSecondsKey, 0f);
        if (!float.IsFinite(bestSeconds) || bestSeconds < 0f) bestSeconds = 0f;

        _spawner = EnemySpawnerScript.Instance;
        ApplyDifficulty();
        SpeakOfTheDemons();
        Panel_Result?.SetActive(false);
        ShowScore();
        // A canvas with a start panel holds the night (and its demons) until play is pressed.
        if (GameCanvas.Instance is { Panel_StartMenu: not null, isGameStarted: false })
        {
            scoreText?.SceneObject.SetActive(false);
            if (_spawner != null)
            {
                _heldSpawner = _spawner.canSpawn;
                _spawner.canSpawn = false;
            }

            return;
        }

        Begin();
    }

    private void Begin()
    {
        isStarted = true;
        scoreText?.SceneObject.SetActive(true);
        if (_spawner != null)
        {
            if (_heldSpawner) _spawner.canSpawn = true;
            _spawner.DemonBorn += Watch;
            foreach (var d in _spawner.Demons)
            {
                if (d != null) Watch(d);
            }
        }

        var torch = FlashLightScript.Instance;
        if (torch != null)
        {
            var hero = HeroPlayerScript.Instance;
            if (hero != null && hero.FlashLight == null) hero.FlashLight = torch;
            torch.Enabled = true;
            torch.Grabbed();
            torch.FlashLight_Decision(true);
            if (AdvancedGameManager.Instance is not { controllerType: ControllerType.Mobile })
            {
                GameCanvas.Instance?.Hide_Warning();
                GameCanvas.Instance?.Show_Warning(BlueLightPrompt);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_spawner != null) _spawner.DemonBorn -= Watch;
    }

    /// <summary>The blue light's burn by the stored difficulty; again whenever the player picks another.</summary>
    public void ApplyDifficulty()
    {
        var night = Current;
        var torch = FlashLightScript.Instance;
        // A demon has 100 health; the rate is per sixtieth of a second.
        if (torch != null) torch.DamageRate = 100f / (night.BurnSeconds * FlashLightScript.DamageFrameRate);
        var spawner = _spawner ?? EnemySpawnerScript.Instance;
        if (spawner != null) (spawner.StartDemonCount, spawner.DemonCountRampPeriod, spawner.MaxDemonCountAlive) = (night.StartDemons, night.MoreEvery, night.MostDemons);
        foreach (var demon in DemonScript.All) demon.AttackDamage = night.Blow;
    }

    /// <summary>The game's game-over panel was written for her catch; a night of demons ends by their hands.</summary>
    private void SpeakOfTheDemons()
    {
        var panel = GameCanvas.Instance?.Panel_GameOver;
        if (panel == null) return;
        var title = panel.Transform.Find("Title")?.SceneObject.GetComponent<Text>();
        if (title != null)
        {
            title.Content = GameOverTitle;
            // Half as long again as her line: at her size it would wrap onto the line beneath.
            title.FontSize = MathF.Min(title.FontSize, 96f);
            title.LetterSpacing = MathF.Min(title.LetterSpacing, 8f);
        }

        var line = panel.Transform.Find("Subtitle")?.SceneObject.GetComponent<Text>();
        if (line != null) line.Content = GameOverLine;
    }

    private void Watch(SceneObject demon)
    {
        var script = demon.GetComponent<DemonScript>();
        if (script != null) script.AttackDamage = Current.Blow;
        if (script != null && !_watched.Contains(script)) _watched.Add(script);
    }

    protected override void Update()
    {
        if (isOver) return;
        if (!isStarted)
        {
            if (GameCanvas.Instance is { isGameStarted: true }) Begin();
            else return;
        }

        survived += Time.DeltaTime;
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            var d = _watched[i];
            if (d.currentStatus == BehoviourType.Dead || d.health <= 0f)
            {
                burned++;
                _watched.RemoveAt(i);
            }
            else if (!d.IsAlive)
            {
                _watched.RemoveAt(i);
            }
        }

        var player = HeroPlayerScript.Instance;
        if (player != null && player.Health <= 0) End();
        ShowScore();
    }

    /// <summary>Ends the night: no more demons, the best night stored if this one beat it, the result shown.</summary>
    public void End()
    {
        if (isOver) return;
        isOver = true;
        if (_spawner != null) _spawner.canSpawn = false;
        isNewBest = burned > bestBurned || (burned == bestBurned && survived > bestSeconds);
        if (isNewBest)
        {
            bestBurned = burned;
            bestSeconds = survived;
            Store.SetInt(BestBurnedKey, bestBurned);
            Store.SetFloat(BestSecondsKey, bestSeconds);
        }

        if (resultText != null)
        {
            resultText.Content = $"The night took you.\n\nDemons burned: {burned}\nSurvived: {Clock(survived)}\n\n"
                                 + (isNewBest ? "A new best night!" : $"Best night: {bestBurned} burned, {Clock(bestSeconds)}");
        }

        Panel_Result?.SetActive(true);
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        // The best may have changed while the figures shown did not: write the line again.
        _shownSeconds = -1;
        ShowScore();
    }

    public static string Clock(float seconds)
    {
        int s = (int)MathF.Max(0f, seconds);
        return $"{s / 60:00}:{s % 60:00}";
    }

    private void ShowScore()
    {
        if (scoreText == null) return;
        int whole = (int)survived;
        // Text changes only when a figure does, so a steady frame makes no new string.
        if (whole == _shownSeconds && burned == _shownBurned) return;
        _shownSeconds = whole;
        _shownBurned = burned;
        scoreText.Content = $"BURNED {burned}   TIME {Clock(survived)}   BEST {bestBurned} / {Clock(bestSeconds)}";
    }
}
