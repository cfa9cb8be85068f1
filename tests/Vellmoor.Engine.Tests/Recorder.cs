/*
 * Records the name of each lifecycle call it receives, in order, so a test can compare the
 * sequence.
 */
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests;

/// <summary>A component that writes down every moment it is called at.</summary>
public sealed class Recorder : Component
{
    public readonly List<string> Calls = new();
    public string Label = "";
    /// <summary>
    /// When set, several recorders can write to one list, with entries such as "A.Awake" showing
    /// the order between components; null leaves only Calls.
    /// </summary>
    public List<string>? Shared;

    private void Note(string moment)
    {
        Calls.Add(moment);
        Shared?.Add(Label + "." + moment);
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
