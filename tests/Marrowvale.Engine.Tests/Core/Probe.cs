/*
 * Each engine callback goes through Note, which appends Id, a dot and the callback's name to Log,
 * so a test can read the call order; probes given one list are told apart by Id.
 */
using Marrowvale.Engine;

namespace Marrowvale.Engine.Tests.Core;

/// <summary>A component that records its callbacks into a shared log.</summary>
internal sealed class Probe : Component
{
    public List<string> Log = [];
    public string Id = "p";
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Log.Add($"{Id}.{what}");
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    /// <summary>
    /// Logged before the hook runs, so whatever the hook records comes after this entry.
    /// </summary>
    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
