/*
 * Turns lifecycle callbacks into lines in one static list, so the order of steps can be compared
 * across objects, and lets a test run its own code in mid-frame through OnUpdate.
 */
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Tests.Scenes;

/// <summary>Writes "name:Step" to a shared journal for every lifecycle step it gets.</summary>
public sealed class Recorder : Component
{
    public static List<string> Journal { get; } = [];

    public string label = "";

    public Action<Recorder>? OnUpdate { get; set; }

    private string Id => label.Length > 0 ? label : GameObject.Name;

    protected override void Awake() => Journal.Add($"{Id}:Awake");

    protected override void OnEnable() => Journal.Add($"{Id}:OnEnable");

    protected override void OnDisable() => Journal.Add($"{Id}:OnDisable");

    protected override void Start() => Journal.Add($"{Id}:Start");

    protected override void Update()
    {
        // Written before the hook runs, so lines caused by the hook come after it.
        Journal.Add($"{Id}:Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => Journal.Add($"{Id}:OnDestroy");
}
