using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The settings panel: look sensitivity, sound on/off and difficulty, each kept in the store. The
/// controls are set from the store before their handlers are subscribed, so opening the panel writes
/// nothing.
/// </summary>
public class SettingsScript : Component
{
    public const string MouseSensitivityKey = "MouseSensivity";
    public const string MusicKey = "Music";
    public const string DifficultyKey = "Difficulty";

    /// <summary>The look sensitivity the settings slider offers; a stored value outside it is taken as its nearest end.</summary>
    public const float MinMouseSensitivity = 0.1f;
    public const float MaxMouseSensitivity = 3f;

    public List<string> Difficulties = new();
    public Slider? Slider_Mouse;
    public Dropdown? DropDown_Difficulty;
    public Toggle? Toggle_SoundFX;

    protected override void Start()
    {
        var dropdown = DropDown_Difficulty;
        if (dropdown != null)
        {
            dropdown.AddOptions(Difficulties);
            dropdown.Value = Store.GetInt(DifficultyKey, 1);
            dropdown.RefreshShownValue();
            dropdown.OnValueChanged.AddListener(_ => SelectDifficulty(dropdown));
            // Set a second time on purpose, now with the handler listening (a stored -1 reads as the first difficulty).
            // The first setting, clamped to the options, already holds that value, so opening the panel stores nothing.
            dropdown.Value = Store.GetInt(DifficultyKey, 0) == -1 ? 0 : Store.GetInt(DifficultyKey, 1);
        }

        var slider = Slider_Mouse;
        if (slider != null)
        {
            slider.Value = StoredMouseSensitivity();
            slider.OnValueChanged.AddListener(_ => ChangeMouse(slider));
        }

        var toggle = Toggle_SoundFX;
        if (toggle != null)
        {
            toggle.IsOn = GameVolumes.SoundOn;
            toggle.OnValueChanged.AddListener(_ => ChangeMusic(toggle));
        }
    }

    /// <summary>
    /// Stored "MouseSensivity" (default 1) within the slider's range: a hand-edited -5 would turn the look
    /// inside out and 3e38 spin the camera into nonsense, for good, since the look reads it every frame.
    /// </summary>
    public static float StoredMouseSensitivity() =>
        Math.Clamp(Store.GetFloat(MouseSensitivityKey, 1f), MinMouseSensitivity, MaxMouseSensitivity);

    public void ChangeMouse(Slider slider) => Store.SetFloat(MouseSensitivityKey, slider.Value);

    public void ChangeMusic(Toggle toggle) => GameVolumes.SoundOn = toggle.IsOn;

    public void SelectDifficulty(Dropdown dropdown)
    {
        Log.Info(dropdown.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.SetInt(DifficultyKey, dropdown.Value);
        // Chosen in the pause, it holds for the monsters already hunting, not only for the next load.
        DefaultNamespace.MonsterDifficulty.ApplyStoredToAll(World);
    }
}
