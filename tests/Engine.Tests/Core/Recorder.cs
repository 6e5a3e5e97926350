using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A list of callback notes shared by reference (copies of a template write into the same one).</summary>
public sealed class Journal : List<string>;

/// <summary>A behaviour that writes each callback it receives to a shared journal as "label:Callback".</summary>
public class Recorder : Behaviour
{
    public Journal Journal = new();
    public string Label = "r";
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
