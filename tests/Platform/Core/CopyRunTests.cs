/*
 * Checks Engine.BeginCopies and the CopyRun it returns: copies made during a run must match a lone
 * copy, and the garbage collector may be held off only under certain conditions. The hold starts
 * with the first copy of the announced template, not with BeginCopies, and is gone after Dispose.
 * Template builds the tree by hand, and Describe turns a copy into one line of text so that copies
 * can be compared as strings.
 */
using System.Runtime;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Core;

/// <summary>
/// A run of copies announced to the engine makes the same copies as one by one; only the garbage
/// collector is held off while it lasts, and let go when it ends.
/// </summary>
// The collector's mode is process-wide.
[Collection(EngineCollection.Name)]
public sealed class CopyRunTests : IDisposable
{
    private readonly TestWorld _world = new();

    public CopyRunTests()
    {
        CallRecorder.Reset();
    }

    public void Dispose()
    {
        CallRecorder.Reset();
        _world.Dispose();
    }

    private Engine Engine => _world.Engine;

    // Tpl (a holder pointing at its own child, a list of bindings) > Part (a recorder).
    private SceneObject Template()
    {
        var tpl = new SceneObject("Tpl");
        FieldHolder holder = tpl.AddComponent<FieldHolder>();
        var part = new SceneObject("Part");
        part.SetParent(tpl, keepWorld: false);
        part.AddComponent<CallRecorder>().number = 3;
        holder.number = 5;
        holder.text = "label";
        // This reference and the list below point inside the tree, so a right copy must swap them
        // for its own part and its own holder.
        holder.target = part;
        holder.others = new List<FieldHolder?> { holder };
        return tpl;
    }

    /// <summary>
    /// Also tells whether the copy's references lead to its own parts. A right copy gives "Tpl/Part
    /// 5 label target-own:True others-own:True recorder:3 live:True".
    /// </summary>
    private static string Describe(SceneObject copy)
    {
        FieldHolder h = copy.GetComponent<FieldHolder>()!;
        SceneObject part = copy.Children.Single();
        return $"{copy.Name}/{part.Name} {h.number} {h.text} target-own:{ReferenceEquals(h.target, part)} "
            + $"others-own:{ReferenceEquals(h.others.Single(), h)} recorder:{part.GetComponent<CallRecorder>()!.number} live:{part.IsLive}";
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2000)]
    public void CopiesInARun_AreTheCopiesMadeOneByOne(int count)
    {
        SceneObject template = Template();
        SceneObject parent = Engine.CreateObject("Parent");
        // Made outside a run, this copy is the pattern for all the others.
        string single = Describe(Engine.Copy(template, parent));
        // Drops the lone copy's calls, so the record holds exactly i + 1 OnCreated calls after
        // copy i.
        CallRecorder.Calls.Clear();

        var copies = new List<SceneObject>();
        using (Engine.BeginCopies(template, count))
        {
            for (int i = 0; i < count; i++)
            {
                copies.Add(Engine.Copy(template, parent));
                // Its callbacks have run by the time the copy is handed back, as outside a run.
                Assert.Equal(i + 1, CallRecorder.Calls.Count(c => c == "Part.OnCreated"));
            }
        }

        Assert.All(copies, c => Assert.Equal(single, Describe(c)));
        // The lone copy sits under the same parent, so a run of 2000 leaves 2001 children.
        Assert.Equal(count + 1, parent.Children.Count);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void ALargeRun_HoldsTheCollectorWhileOpen_AndLetsGoWhenDisposed()
    {
        SceneObject template = Template();
        SceneObject parent = Engine.CreateObject("Parent");

        CopyRun run = Engine.BeginCopies(template, 5000);
        Assert.False(run.HoldsCollector);
        Engine.Copy(template, parent);
        // Kept in a local and asserted after Dispose, so that a failed assertion cannot leave the
        // whole process with its collector held.
        bool heldDuring = run.HoldsCollector;
        // Starts at 1 because the copy above was the first of the 5000 announced.
        for (int i = 1; i < 5000; i++)
        {
            Engine.Copy(template, parent);
        }
        run.Dispose();

        Assert.True(heldDuring);
        Assert.False(run.HoldsCollector);
        // Asks the runtime itself, so the result does not rest on the run's own flag alone.
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Empty(_world.Warnings);
    }

    public static TheoryData<string> NotHeld => new() { "a short run", "copies of another object", "a run inside a run" };

    [Theory]
    [MemberData(nameof(NotHeld))]
    public void TheCollectorIsLeftAlone_ForShortRunsAndOtherCopies(string what)
    {
        SceneObject template = Template();
        SceneObject other = Template();
        SceneObject parent = Engine.CreateObject("Parent");
        using CopyRun outer = Engine.BeginCopies(template, what == "a short run" ? 3 : 5000);
        // The run whose hold is in question: the outer one, except in the nested case, where the
        // inner run takes its place.
        CopyRun watched = outer;
        switch (what)
        {
            case "a short run":
                Engine.Copy(template, parent);
                break;
            case "copies of another object":
                // The other tree has the same shape and values, so the run must tell its template
                // by identity and not by content.
                Engine.Copy(other, parent);
                break;
            case "a run inside a run":
                watched = Engine.BeginCopies(template, 5000);
                Engine.Copy(template, parent);
                // Shows that this copy did start a hold, taken by the outer run, and that the
                // inner one did not take a second.
                Assert.True(outer.HoldsCollector);
                break;
        }

        Assert.False(watched.HoldsCollector);
        // The using disposes the outer run, so only an inner run is closed here, before the outer
        // one ends.
        if (!ReferenceEquals(watched, outer))
        {
            watched.Dispose();
        }
    }
}
