namespace Vellmoor.Engine.Animation;

/// <summary>
/// Moves the animator to <see cref="To"/> from <see cref="From"/> (null: from any state) when the bool parameter
/// has <see cref="Value"/>, or when the trigger parameter is fired (the trigger is then used up).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string Parameter, bool IsTrigger = false, bool Value = true);
