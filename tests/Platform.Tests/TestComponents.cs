using BlueSiren.Platform;

namespace BlueSiren.Tests;

/// <summary>Records its lifecycle calls into a shared journal, so tests can check their order.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "";
    public int Updates;

    protected override void OnAwake() => Journal.Add($"awake {Id}");
    protected override void OnEnable() => Journal.Add($"enable {Id}");
    protected override void OnStart() => Journal.Add($"start {Id}");
    protected override void OnUpdate() { Updates++; if (Updates == 1) Journal.Add($"update {Id}"); }
    protected override void OnDisable() => Journal.Add($"disable {Id}");
    protected override void OnDestroy() => Journal.Add($"destroy {Id}");
}

/// <summary>A component with nothing of its own, to own sequences and timers.</summary>
public sealed class Host : Component
{
}
