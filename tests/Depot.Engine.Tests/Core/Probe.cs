/*
 * Turns engine callbacks into "label:step" strings, so a test that gives several probes one
 * Journal can compare the order of their calls. With no Journal the notes are dropped.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

/// <summary>A behaviour that writes each step it is given into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "p";
    public Func<Probe, IEnumerator<float>>? OnStartRoutine;

    private void Note(string step) => Journal?.Add($"{Label}:{step}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnSceneStart()
    {
        Note("start");
        // The routine is started after the "start" note, so that note precedes whatever the
        // routine says.
        if (OnStartRoutine != null) StartSequence(OnStartRoutine(this));
    }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    public void Say(string s) => Note(s);
}
