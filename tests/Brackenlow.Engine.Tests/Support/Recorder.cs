/*
 * Turns the hooks a component receives into lines of a list, so that tests can compare the order
 * of calls across several objects sharing that list. Each hook goes through Note, which logs it
 * and then runs the action registered for it, if there is one.
 */
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>A component that writes every hook it gets into a shared list as "name.Hook".</summary>
internal class Recorder : Component
{
    public List<string> Log { get; set; } = [];
    public string Label { get; set; } = "";

    /// <summary>Runs inside the named hook, after it was recorded.</summary>
    public Dictionary<string, Action<Recorder>> On { get; } = [];

    private void Note(string hook)
    {
        Log.Add($"{Label}.{hook}");
        // Keys are the short names passed to Note, such as "Down" for OnPointerDown, and must
        // match in case.
        if (On.TryGetValue(hook, out var act)) act(this);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnAfterDraw() => Note("AfterDraw");
    protected internal override void OnDestroy() => Note("Destroy");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnPointerDown() => Note("Down");
    protected internal override void OnPointerUp() => Note("Up");
    protected internal override void OnPointerDrag() => Note("Drag");
}
