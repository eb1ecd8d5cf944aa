/*
 * Turns the calls a component receives into ordered text that tests compare, and lets a test hook
 * its own action into three of them. Creation, enabling, first frame, disabling and destruction
 * are written each time, while the per-frame and physics calls are written only when RecordSteps
 * is set. Journal must be set before OnCreate runs, or the first entries land in the recorder's
 * own default list.
 */
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Support;

/// <summary>A component that writes every lifecycle call into a shared journal as "name:call".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    public bool RecordSteps { get; set; }

    public Action<Recorder>? OnCreated { get; set; }

    public Action<Recorder>? OnStarted { get; set; }

    public Action<Recorder>? OnFramed { get; set; }

    private string Id => Label.Length > 0 ? Label : SceneObject.Name;

    protected internal override void OnCreate()
    {
        Journal.Add($"{Id}:create");
        OnCreated?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Id}:enable");

    protected internal override void OnFirstFrame()
    {
        Journal.Add($"{Id}:first");
        OnStarted?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordSteps) Journal.Add($"{Id}:physics");
    }

    protected internal override void OnFrame()
    {
        if (RecordSteps) Journal.Add($"{Id}:frame");
        // Runs whether or not the frame is recorded.
        OnFramed?.Invoke(this);
    }

    protected internal override void OnLateFrame()
    {
        if (RecordSteps) Journal.Add($"{Id}:late");
    }

    protected internal override void OnDisable() => Journal.Add($"{Id}:disable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}:destroy");
}
