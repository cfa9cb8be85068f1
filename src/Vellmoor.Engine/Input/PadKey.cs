namespace Vellmoor.Engine.Input;

/// <summary>
/// A pad button that also holds a key: in play (the interact button holds the interact key) or, for a press that
/// began while a menu was up, in menus (the same button holds Enter there and nothing else).
/// </summary>
public readonly record struct PadKey(GamepadButton Button, Key Key, bool InMenus = false);
