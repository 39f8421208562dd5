/*
 * Checks how CheckedBehaviour fills AutoLink fields from components on the same object, and what
 * it logs when a component is missing. The small component classes set up combinations of field
 * type, visibility and RequiresComponent declaration, and the tests attach them to objects in a
 * TestWorld. Several tests build the object inactive, store values in the fields and then activate
 * it, because linking runs when the component comes alive. They then compare the fields and the
 * world's error list, which is cleared first where a single explicit pass is to be counted.
 */
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Game.Framework;

public class LinkPart : Component
{
}

public sealed class LinkPartSub : LinkPart
{
}

public sealed class LinkOther : Component
{
}

[RequiresComponent(typeof(LinkOther), typeof(LinkPart))]
public sealed class LinkSingle : CheckedBehaviour
{
    [AutoLink]
    [CanBeNull]
    public LinkPart? part;

    // Typed with the platform base class: not the declared class, so never linked.
    [AutoLink]
    [CanBeNull]
    public Component? anyComponent;

    // A subclass of the declared class does not match either.
    [AutoLink]
    [CanBeNull]
    public LinkPartSub? sub;

    /// <summary>
    /// The element type, LinkPart, is what must match a declared class. Once it does, siblings of a
    /// subclass are collected too, although a field typed as that subclass would not be linked.
    /// </summary>
    [AutoLink]
    [CanBeEmpty]
    public LinkPart[]? parts;
}

/// <summary>
/// With no RequiresComponent on the class, AutoLink has no effect: the field keeps its value and a
/// missing LinkPart is not reported.
/// </summary>
public sealed class LinkUndeclared : CheckedBehaviour
{
    [AutoLink]
    [CanBeNull]
    public LinkPart? part;
}

/// <summary>
/// Declares only LinkPart, so publicOther can be linked only through a subclass that declares
/// LinkOther.
/// </summary>
[RequiresComponent(typeof(LinkPart))]
public class LinkBaseDeclaring : CheckedBehaviour
{
    [AutoLink]
    [CanBeNull]
    public LinkOther? publicOther;

    [AutoLink]
    [CanBeNull]
    public LinkPart? publicPart;

    [AutoLink]
    private LinkPart? privatePart = null;

    internal LinkPart? PrivatePart => privatePart;
}

/// <summary>
/// Adds LinkOther to the inherited LinkPart declaration. At this level both public base fields
/// match a declared class, while at the base level only LinkPart counts.
/// </summary>
[RequiresComponent(typeof(LinkOther))]
public sealed class LinkDerived : LinkBaseDeclaring
{
}

public class LinkBaseSilent : CheckedBehaviour
{
    [AutoLink]
    private LinkPart? privatePart = null;

    internal LinkPart? PrivatePart => privatePart;
}

/// <summary>
/// Declares the class that the base's private field needs, but on the wrong level for that field to
/// be linked.
/// </summary>
[RequiresComponent(typeof(LinkPart))]
public sealed class LinkDerivedDeclaring : LinkBaseSilent
{
}

public class LinkingTests
{
    /// <summary>
    /// Builds the full expected log line; location has the form "LinkSingle on object L", the
    /// concrete class and then the object's name.
    /// </summary>
    private static string Missing(string type, string location) =>
        "Component " + type + " is required by " + location + " but the component is missing";

    [Fact]
    public void SingleField_IsOverwrittenWithTheSibling_WhateverWasStored()
    {
        using var world = new TestWorld();
        world.Engine.LoadSceneText("""
            {"objects": [
              {"name": "Elsewhere", "id": "e", "components": [{"type": "LinkPart"}]},
              {"name": "L", "components": [
                {"type": "LinkPart"}, {"type": "LinkOther"},
                {"type": "LinkSingle", "part": {"ref": "e"}, "anyComponent": {"ref": "e"}}]}
            ]}
            """);
        // The scene stores a reference to Elsewhere in both fields. Only part has a declared type,
        // so it is replaced by L's own LinkPart, while anyComponent keeps the stored one.
        SceneObject l = world.Object("L");
        var linked = l.GetComponent<LinkSingle>()!;

        Assert.Same(l.GetComponent<LinkPart>(), linked.part);
        Assert.Same(world.Object("Elsewhere").GetComponent<LinkPart>(), linked.anyComponent);
        Assert.Null(linked.sub);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ArrayField_GetsANewArrayOfAllSiblings_InComponentOrder()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("L");
        // While the object is inactive the components do not come alive, so the array stored below
        // is in place before linking runs.
        o.SetActive(false);
        var first = o.AddComponent<LinkPart>();
        o.AddComponent<LinkOther>();
        var second = o.AddComponent<LinkPartSub>();
        var third = o.AddComponent<LinkPart>();
        var linked = o.AddComponent<LinkSingle>();
        LinkPart[] stored = { third };
        linked.parts = stored;

        o.SetActive(true);

        // The stored array held only third. Linking replaces the array instead of filling it, and
        // the LinkPartSub between the two plain parts keeps its place. The single field takes the
        // first match.
        Assert.NotSame(stored, linked.parts);
        Assert.Equal(new LinkPart[] { first, second, third }, linked.parts);
        Assert.Same(first, linked.part);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void MissingComponents_UnsetTheFields_AndAreReportedOnEveryPass()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("L");
        o.SetActive(false);
        o.AddComponent<LinkOther>();
        var linked = o.AddComponent<LinkSingle>();
        // Both fields start with a usable component from another object, which shows that a failed
        // lookup clears old values and does not leave them in place.
        linked.part = world.Engine.CreateObject("Elsewhere").AddComponent<LinkPart>();
        linked.parts = new[] { linked.part };

        o.SetActive(true);
        linked.InitCheckedBehaviour();

        string location = "LinkSingle on object L";
        // Creation makes two passes (the hook, then its own broadcast); the explicit call a third.
        string[] onePass = { Missing("LinkPart", location), Missing("LinkPart", location) };
        // Each pass reports once for part and once for parts, so three passes give six equal
        // lines. The array field ends up empty, not null.
        Assert.Equal(onePass.Concat(onePass).Concat(onePass), world.Errors);
        Assert.Null(linked.part);
        Assert.NotNull(linked.parts);
        Assert.Empty(linked.parts!);
    }

    [Fact]
    public void UndeclaredClass_IsNeverWrittenNorReported()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("U");
        o.SetActive(false);
        o.AddComponent<LinkPart>();
        var linked = o.AddComponent<LinkUndeclared>();
        LinkPart elsewhere = world.Engine.CreateObject("Elsewhere").AddComponent<LinkPart>();
        // This value must survive both activation and the explicit pass, even though a LinkPart
        // sibling is available.
        linked.part = elsewhere;

        o.SetActive(true);
        linked.InitCheckedBehaviour();

        Assert.Same(elsewhere, linked.part);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AncestorFields_PublicLinkedPerLevel_PrivateOnlyAtItsOwnLevel()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("D");
        o.SetActive(false);
        var part = o.AddComponent<LinkPart>();
        var derived = o.AddComponent<LinkDerived>();
        o.SetActive(true);
        // Drops what activation logged, so the errors below come from the one explicit pass.
        world.Log.Clear();

        derived.InitCheckedBehaviour();

        // LinkOther is declared only by the subclass: the public field is linked at the subclass's
        // level (and reported missing there) but not at the base level, which does not see it.
        Assert.Equal(new[] { Missing("LinkOther", "LinkDerived on object D") }, world.Errors);
        // The base's fields are linked at the base level against the base's own declaration.
        Assert.Same(part, derived.PrivatePart);
        Assert.Same(part, derived.publicPart);
        Assert.Null(derived.publicOther);
    }

    [Fact]
    public void PublicAncestorField_MissingComponent_IsReportedOncePerLevel()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("D");
        o.SetActive(false);
        // LinkOther is present this time and LinkPart is absent, so the inherited LinkPart
        // declaration is what fails at the subclass level.
        var other = o.AddComponent<LinkOther>();
        var derived = o.AddComponent<LinkDerived>();
        o.SetActive(true);
        world.Log.Clear();

        derived.InitCheckedBehaviour();

        string location = "LinkDerived on object D";
        Assert.Equal(new[]
        {
            Missing("LinkPart", location), // publicPart at the subclass level
            Missing("LinkPart", location), // publicPart again at the base level
            Missing("LinkPart", location), // privatePart, base level only
        }, world.Errors);
        // The missing LinkPart does not stop the pass: publicOther is still linked.
        Assert.Same(other, derived.publicOther);
        Assert.Null(derived.publicPart);
    }

    [Fact]
    public void PrivateAncestorField_IsNotLinkedThroughASubclassDeclaration()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("S");
        // The sibling exists before the behaviour is added to the active object, so the null below
        // is not caused by a missing component. The subclass level does not see the private field,
        // and the base level has no declaration to link it by.
        o.AddComponent<LinkPart>();
        var derived = o.AddComponent<LinkDerivedDeclaring>();

        Assert.Null(derived.PrivatePart);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void GetRequiredComponent_Missing_ReturnsNullAndLogsOncePerCall()
    {
        using var world = new TestWorld();
        SceneObject o = world.Engine.CreateObject("G");
        var own = o.AddComponent<LinkUndeclared>();
        var other = o.AddComponent<LinkOther>();
        world.Log.Clear();

        // The direct lookups work without a RequiresComponent declaration. A failed single lookup
        // gives null and a failed plural one an empty array, and each of the four calls logs its
        // own line.
        Assert.Null(own.GetRequiredComponent(typeof(LinkPart)));
        Assert.Null(own.GetRequiredComponent<LinkPart>());
        Assert.Empty(own.GetRequiredComponents(typeof(LinkPart)));
        Assert.Empty(own.GetRequiredComponents<LinkPart>());
        Assert.Same(other, own.GetRequiredComponent<LinkOther>());
        Assert.Equal(new[] { other }, own.GetRequiredComponents<LinkOther>());

        Assert.Equal(Enumerable.Repeat(Missing("LinkPart", "LinkUndeclared on object G"), 4), world.Errors);
    }
}
