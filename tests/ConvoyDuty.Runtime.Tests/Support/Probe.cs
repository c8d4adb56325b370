/*
 * Each override appends its label and method name to Journal, so probes given one list show their
 * calls in order across objects, for example "p.OnDestroy".
 */
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime.Tests.Support;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Calls made before a test assigns its own list stay in this one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
