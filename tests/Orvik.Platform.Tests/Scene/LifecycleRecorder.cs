/*
 * Each override passes its call's name to Note, so recorders sharing one list show the order of
 * calls across objects. Set Journal and Label before the component wakes: with a null Journal,
 * calls are dropped silently.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

/// <summary>Writes every lifecycle call it gets into a shared journal as "name:Call".</summary>
public class LifecycleRecorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string call) => Journal?.Add($"{Label}:{call}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
