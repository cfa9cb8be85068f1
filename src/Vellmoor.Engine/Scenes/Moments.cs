namespace Vellmoor.Engine.Scenes;

/// <summary>The moments at which the engine calls a component, as flags of what a type overrides.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    FixedUpdate = 1 << 6,
    OnDestroy = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerExit = 1 << 9,
    ControllerHit = 1 << 10,
}
