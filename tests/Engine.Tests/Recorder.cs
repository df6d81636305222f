/*
 * Turns the lifecycle callbacks it overrides into journal lines that carry a label, the callback
 * and the frame, so a test can compare order and timing as plain strings. Recorders given the same
 * Journal list show their calls interleaved.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// In frame 3 a recorder labelled "r" adds "r.Update@3".
    /// </summary>
    private void Note(string callback) => Journal.Add($"{Label}.{callback}@{World.Time.frameCount}");
}
