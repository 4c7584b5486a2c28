/*
 * Lets tests check the order in which the engine calls components: recorders given the same list
 * interleave their entries as the calls happen. Update and Stay write their entry first and then
 * run an optional callback, so whatever the callback sets off is journalled after it.
 */
using ArrowDuel.Platform.Physics;

namespace ArrowDuel.Tests.Platform;

/// <summary>Writes every hook it receives to a shared journal, as "name:Hook".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a private list, so a shared one must be assigned before the first hook or the
    /// early entries are missing from it.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnUpdateDo { get; set; }

    public Action<Recorder, Collider2D>? OnStayDo { get; set; }

    /// <summary>Adds "@step" (the physics step count) to trigger entries.</summary>
    public bool StampSteps { get; set; }

    public override void OnCreate() => Journal.Add($"{Label}:Create");

    public override void OnEnable() => Journal.Add($"{Label}:Enable");

    public override void OnStart() => Journal.Add($"{Label}:Start");

    public override void OnUpdate()
    {
        Journal.Add($"{Label}:Update");
        OnUpdateDo?.Invoke(this);
    }

    public override void OnDisable() => Journal.Add($"{Label}:Disable");

    public override void OnDestroy() => Journal.Add($"{Label}:Destroy");

    public override void OnTriggerEnter(Collider2D other) => Journal.Add($"{Label}:Enter:{other.Object.Name}{Step()}");

    public override void OnTriggerStay(Collider2D other)
    {
        Journal.Add($"{Label}:Stay:{other.Object.Name}{Step()}");
        OnStayDo?.Invoke(this, other);
    }

    public override void OnTriggerExit(Collider2D other) => Journal.Add($"{Label}:Exit:{other.Object.Name}{Step()}");

    private string Step() => StampSteps ? $"@{this.Engine().Physics.StepCount}" : "";
}
