/*
 * Records the life of a page for tests: each override writes an entry made of Tag and the step
 * into Journal, which several pages can share to show their order, and the Fail flags make a step
 * throw after its entry is written.
 */
using Brackenlow.Core.Display;

namespace Orvenda.Tests.Screens;

/// <summary>A page that writes what happens to it into a shared log, and can be told to fail.</summary>
internal sealed class RecordingPage : PageInterface
{
    public List<string>? Journal;
    public string Tag = "";
    public bool FailInit;
    public bool FailShow;
    public bool FailDispose;
    public Dictionary<string, object?>? ShownWith;
    public int Shows;

    public override void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        Journal?.Add(Tag + ".OnInit");
        if (FailInit) throw new InvalidOperationException("init fails");
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        // Counts repeated calls too, while the init check below lets the base class, ShownWith and
        // the journal see just the first.
        Shows++;
        if (init) return;
        init = true;
        base.OnShow(Para);
        ShownWith = Para;
        Journal?.Add(Tag + ".OnShow");
        if (FailShow) throw new InvalidOperationException("show fails");
    }

    public override void Dispose()
    {
        if (deleted) return;
        Journal?.Add(Tag + ".Dispose");
        if (FailDispose)
        {
            // Cleared before the throw, so the failure happens once and a second Dispose gets
            // through to the base class.
            FailDispose = false;
            throw new InvalidOperationException("dispose fails");
        }
        base.Dispose();
    }
}
