using System.Collections;
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>Writes every engine call it gets, with the frame number, into a shared journal.</summary>
internal sealed class Recorder : Script
{
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnStart;

    private void Note(string call) => Journal.Add($"{Label}.{call}@{Time.FrameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Runs a routine given by the test from its start call.</summary>
internal sealed class RoutineRunner : Script
{
    public Func<RoutineRunner, IEnumerator>? Body;
    public Coroutine? Running;

    protected internal override void Start()
    {
        if (Body is not null) Running = StartCoroutine(Body(this));
    }
}

internal static class JournalExtensions
{
    /// <summary>The entries of one label, without the label.</summary>
    public static List<string> Of(this List<string> journal, string label) =>
        journal.Where(e => e.StartsWith(label + ".", StringComparison.Ordinal)).Select(e => e[(label.Length + 1)..]).ToList();
}
