using System.Globalization;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Storage;

namespace Grimhall;

/// <summary>
/// The player's own settings beside the menu's three, each under a key of its own. Every read checks the
/// stored value: one out of range or of the wrong type is brought back (clamped, or the default) with one
/// log line and stored again, so it is reported once.
/// </summary>
public static class PlayerSettings
{
    public const string InvertLookKey = "InvertLook";
    public const string FieldOfViewKey = "FieldOfView";
    public const string CameraShakeKey = "CameraShake";
    public const string BrightnessKey = DisplaySettings.BrightnessKey;
    public const string SubtitlesKey = "Subtitles";
    public const string TextSizeKey = "TextSize";

    public const float DefaultFieldOfView = 60f;

    /// <summary>The desktop actions whose key the player can choose, with their usual keys.</summary>
    public static readonly (string Action, Key Default)[] Bindings =
    {
        ("WalkForward", Key.W), ("WalkBack", Key.S), ("WalkLeft", Key.A), ("WalkRight", Key.D),
        ("Interact", Key.E), ("Flashlight", Key.F), ("Jump", Key.Space), ("Pause", Key.Escape), ("HoldBreath", Key.C),
    };

    public const string PadLookSensitivityKey = "PadLookSensitivity";

    /// <summary>The pad's actions whose button the player can choose, with their usual buttons.</summary>
    public static readonly (string Action, GamepadButton Default)[] PadBindings =
    {
        ("Interact", GamepadButton.South), ("Back", GamepadButton.East), ("Flashlight", GamepadButton.West),
        ("BlueLight", GamepadButton.RightTrigger), ("Jump", GamepadButton.North), ("Pause", GamepadButton.Start),
        ("SlotLeft", GamepadButton.LeftShoulder), ("SlotRight", GamepadButton.RightShoulder),
        ("HoldBreath", GamepadButton.LeftTrigger),
    };

    /// <summary>The right stick's own look sensitivity, beside the mouse's; 0.1 to 3.</summary>
    public static float PadLookSensitivity => Number(PadLookSensitivityKey, 1f, 0.1f, 3f);

    public static bool InvertLook => Flag(InvertLookKey, false);

    public static float FieldOfView => Number(FieldOfViewKey, DefaultFieldOfView, 60f, 100f);

    public static bool CameraShake => Flag(CameraShakeKey, true);

    /// <summary>1 is the scene as lit; 0.5 to 1.5.</summary>
    public static float Brightness => Number(BrightnessKey, 1f, 0.5f, 1.5f);

    public static bool Subtitles => Flag(SubtitlesKey, true);

    /// <summary>A scale on the game's texts, 0.75 to 1.5.</summary>
    public static float TextSize => Number(TextSizeKey, 1f, 0.75f, 1.5f);

    public static Key PauseKey => KeyFor("Pause");

    public static Key InteractKey => KeyFor("Interact");

    public static Key FlashlightKey => KeyFor("Flashlight");

    /// <summary>Held inside a hiding place, the breath is held.</summary>
    public static Key HoldBreathKey => KeyFor("HoldBreath");

    /// <summary>How a key is named on screen, in prompts and labels ("E", "SPACE", "ESC").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Space => "SPACE",
        Key.Enter => "ENTER",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Hands the walking keys to the input's axes, and the pad's buttons to the keys of the same actions (the
    /// interact button also presses a panel's focused control); at a scene's start and after every change.
    /// </summary>
    public static void ApplyWalkKeys()
    {
        GameInput.SetAxisKeys(KeyFor("WalkForward"), KeyFor("WalkBack"), KeyFor("WalkLeft"), KeyFor("WalkRight"));
        GameInput.SetPadKeys(new[]
        {
            new PadKey(PadFor("Interact"), InteractKey), new PadKey(PadFor("Interact"), Key.Enter, InMenus: true),
            new PadKey(PadFor("Flashlight"), FlashlightKey), new PadKey(PadFor("Jump"), JumpKey),
            new PadKey(PadFor("HoldBreath"), HoldBreathKey),
        });
        GameInput.SetPadMouseButtons(new[] { (PadFor("BlueLight"), MouseButton.Right) });
    }

    /// <summary>
    /// What names an action's control on screen: its pad button when the pad was used last, else its key.
    /// </summary>
    public static string ControlName(string action)
    {
        if (GameInput.LastDevice == InputDevice.Gamepad && PadIndex(action) >= 0) return PadButtonName(PadFor(action));
        return KeyName(KeyFor(action));
    }

    /// <summary>How a pad button is named on screen ("A", "RT", "START").</summary>
    public static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DPadUp => "D-PAD UP",
        GamepadButton.DPadDown => "D-PAD DOWN",
        GamepadButton.DPadLeft => "D-PAD LEFT",
        GamepadButton.DPadRight => "D-PAD RIGHT",
        _ => "",
    };

    // Made once: the pad's buttons are read every frame, and a store key put together on each read would be garbage.
    private static readonly string[] PadStoreKeys = Array.ConvertAll(PadBindings, b => "Pad" + b.Action);

    public static string PadBindingKey(string action)
    {
        int index = PadIndex(action);
        return index >= 0 ? PadStoreKeys[index] : "Pad" + action;
    }

    /// <summary>The pad button of an action; one stored bound to nothing, to an unknown button or to two actions goes back to its default.</summary>
    public static GamepadButton PadFor(string action)
    {
        int index = PadIndex(action);
        if (index < 0) return GamepadButton.None;
        var fallback = PadBindings[index].Default;
        string storeKey = PadStoreKeys[index];
        if (!Store.HasKey(storeKey)) return fallback;

        int stored = Store.GetInt(storeKey, -1);
        bool valid = stored > 0 && stored < InputFrame.PadButtonCount;
        for (int i = 0; valid && i < PadBindings.Length; i++)
        {
            if (i == index) continue;
            var otherButton = Store.HasKey(PadStoreKeys[i]) ? Store.GetInt(PadStoreKeys[i], -1) : (int)PadBindings[i].Default;
            if (otherButton == stored) valid = false;
        }

        if (valid) return (GamepadButton)stored;
        Log.Info($"The stored pad button for {action} is not usable; {fallback} is used.");
        Store.DeleteKey(storeKey);
        return fallback;
    }

    /// <summary>Binds an action to a pad button; a button another action had is swapped over, as keys are.</summary>
    public static void BindPad(string action, GamepadButton button)
    {
        if (button == GamepadButton.None || PadIndex(action) < 0) return;
        var previous = PadFor(action);
        foreach (var (other, _) in PadBindings)
        {
            if (other != action && PadFor(other) == button) Store.SetInt(PadBindingKey(other), (int)previous);
        }

        Store.SetInt(PadBindingKey(action), (int)button);
        ApplyWalkKeys();
    }

    private static int PadIndex(string action)
    {
        for (int i = 0; i < PadBindings.Length; i++)
        {
            if (PadBindings[i].Action == action) return i;
        }

        return -1;
    }

    /// <summary>
    /// Binds an action to a key. A key another action had is handed over the other way round (the two swap),
    /// so no key is ever bound twice.
    /// </summary>
    public static void Bind(string action, Key key)
    {
        if (key == Key.None || !Array.Exists(Bindings, b => b.Action == action)) return;
        var previous = KeyFor(action);
        foreach (var (other, _) in Bindings)
        {
            if (other != action && KeyFor(other) == key) Store.SetInt(BindingKey(other), (int)previous);
        }

        Store.SetInt(BindingKey(action), (int)key);
        ApplyWalkKeys();
    }

    public static Key JumpKey => KeyFor("Jump");

    public static string BindingKey(string action) => action switch
    {
        "WalkForward" => "KeyWalkForward",
        "WalkBack" => "KeyWalkBack",
        "WalkLeft" => "KeyWalkLeft",
        "WalkRight" => "KeyWalkRight",
        "Interact" => "KeyInteract",
        "Flashlight" => "KeyFlashlight",
        "Jump" => "KeyJump",
        "Pause" => "KeyPause",
        _ => "Key" + action,
    };

    /// <summary>The key bound to an action; one bound to nothing, to an unknown key or to two actions goes back to its default.</summary>
    public static Key KeyFor(string action)
    {
        int index = -1;
        for (int i = 0; i < Bindings.Length; i++)
        {
            if (Bindings[i].Action == action) index = i;
        }

        if (index < 0) return Key.None;
        var fallback = Bindings[index].Default;
        string storeKey = BindingKey(action);
        if (!Store.HasKey(storeKey)) return fallback;

        int stored = Store.GetInt(storeKey, -1);
        bool valid = stored > 0 && Enum.IsDefined(typeof(Key), stored);
        if (valid)
        {
            foreach (var (other, otherDefault) in Bindings)
            {
                if (other == action) continue;
                var otherKey = Store.HasKey(BindingKey(other)) ? Store.GetInt(BindingKey(other), -1) : (int)otherDefault;
                if (otherKey == stored) valid = false;
            }
        }

        if (valid) return (Key)stored;
        Log.Info($"The stored key for {action} is not usable; {fallback} is used.");
        Store.DeleteKey(storeKey);
        return fallback;
    }

    public static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static void SetNumber(string key, float value) => Store.SetFloat(key, value);

    private static bool Flag(string key, bool fallback)
    {
        if (!Store.HasKey(key)) return fallback;
        int v = Store.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        Log.Info($"The stored setting {key} is not on or off; {(fallback ? "on" : "off")} is used.");
        Store.DeleteKey(key);
        return fallback;
    }

    private static float Number(string key, float fallback, float min, float max)
    {
        if (!Store.HasKey(key)) return fallback;
        float v = Store.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        float repaired = float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        Log.Info($"The stored setting {key} ({v.ToString(CultureInfo.InvariantCulture)}) is out of range; {repaired.ToString(CultureInfo.InvariantCulture)} is used.");
        Store.DeleteKey(key);
        Store.SetFloat(key, repaired);
        return repaired;
    }
}
