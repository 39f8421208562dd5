/*
 * Checks what ClassDescription reports about a class: its field lists, the kind and owner of each
 * field, and its requirements and runtime mark. The small DescRoot and DescLeaf classes exist to
 * be described and are not put into a world. Their fields vary in type, visibility and class-wide
 * state, so adding, renaming or reordering one changes the expected lists below.
 */
using DressUp.Framework;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Game.Framework;

[RequiresComponent(typeof(LinkPart))]
public class DescRoot : CheckedBehaviour
{
    public int rootPublic;
    protected float rootProtected;
    private string rootPrivate = "";
    public static int rootClassWide;

    internal string RootPrivate => rootPrivate;
}

/// <summary>
/// Names two types in one attribute and repeats LinkPart from the base class. The requirement
/// counts below depend on this: the leaf's attribute counts as one entry, and the base's adds the
/// second.
/// </summary>
[RequiresComponent(typeof(LinkOther), typeof(LinkPart))]
public sealed class DescLeaf : DescRoot
{
    // Deliberately not alphabetical: the order must be the declaration order.
    public string zText = "";
    private double yNumber = 1;
    public static bool xClassWide;
    public int[] wArray = [];
    public ColorF vColour;
    public Sprite? uSprite;
    public long tLong;
    public DescEnum sEnum;
    /// <summary>
    /// A constant is a field to reflection too, yet it must show up in none of the three lists.
    /// </summary>
    public const int Constant = 3;

    internal double YNumber => yNumber;
}

public enum DescEnum
{
    First,
}

public class DescriptionTests
{
    private static string[] Names(IReadOnlyList<FieldDescription> fields) => fields.Select(f => f.Name).ToArray();

    [Fact]
    public void FieldLists_FollowDeclarationOrder_AndTheVisibilityRules()
    {
        ClassDescription leaf = ClassDescription.Of(typeof(DescLeaf));

        // Class-wide fields belong to the own list, and the private yNumber does as well; nothing
        // from the base class appears here.
        Assert.Equal(new[] { "zText", "yNumber", "xClassWide", "wArray", "vColour", "uSprite", "tLong", "sEnum" }, Names(leaf.OwnFields));
        // Own per-object fields of every visibility, then the ancestors' public and protected ones.
        Assert.Equal(new[] { "zText", "yNumber", "wArray", "vColour", "uSprite", "tLong", "sEnum", "rootPublic", "rootProtected" }, Names(leaf.VisibleFields));
        // Own public fields including class-wide ones, then the ancestors' public per-object ones.
        Assert.Equal(new[] { "zText", "xClassWide", "wArray", "vColour", "uSprite", "tLong", "sEnum", "rootPublic" }, Names(leaf.PublicFields));
        // Asking twice must give the same object, so descriptions can be compared by reference, as
        // the base class check further down does.
        Assert.Same(leaf, ClassDescription.Of(typeof(DescLeaf)));
    }

    [Fact]
    public void Fields_CarryKindVisibilityAndOwner()
    {
        ClassDescription leaf = ClassDescription.Of(typeof(DescLeaf));
        // Neither list is enough alone: VisibleFields leaves out xClassWide, and OwnFields leaves
        // out the inherited ones. ToDictionary throws on a repeated name, so Distinct must
        // recognise a field found in both lists as the same description.
        var byName = leaf.VisibleFields.Concat(leaf.OwnFields).Distinct().ToDictionary(f => f.Name);

        (string Name, ValueKind Kind, FieldVisibility Visibility, Type Owner)[] expected =
        {
            ("zText", ValueKind.String, FieldVisibility.Public, typeof(DescLeaf)),
            ("yNumber", ValueKind.Float64, FieldVisibility.Private, typeof(DescLeaf)),
            ("xClassWide", ValueKind.Other, FieldVisibility.Public, typeof(DescLeaf)),
            ("wArray", ValueKind.Array, FieldVisibility.Public, typeof(DescLeaf)),
            ("vColour", ValueKind.Object, FieldVisibility.Public, typeof(DescLeaf)),
            ("uSprite", ValueKind.Object, FieldVisibility.Public, typeof(DescLeaf)),
            ("tLong", ValueKind.Other, FieldVisibility.Public, typeof(DescLeaf)),
            ("sEnum", ValueKind.Int32, FieldVisibility.Public, typeof(DescLeaf)),
            ("rootPublic", ValueKind.Int32, FieldVisibility.Public, typeof(DescRoot)),
            ("rootProtected", ValueKind.Float32, FieldVisibility.Protected, typeof(DescRoot)),
        };
        foreach (var e in expected)
        {
            FieldDescription f = byName[e.Name];
            Assert.Equal((e.Name, e.Kind, e.Visibility, e.Owner), (f.Name, f.Kind, f.Visibility, f.DeclaringType));
        }
        Assert.True(byName["xClassWide"].IsClassWide);
        Assert.Equal(typeof(int), byName["wArray"].ElementType);
    }

    [Fact]
    public void Requirements_SeenFromAClass_IncludeTheAncestors()
    {
        ClassDescription leaf = ClassDescription.Of(typeof(DescLeaf));
        ClassDescription root = ClassDescription.Of(typeof(DescRoot));

        Assert.Equal("DescLeaf", leaf.ShortName);
        Assert.Same(root, leaf.Base);
        Assert.Single(leaf.OwnRequirements);
        Assert.Equal(2, leaf.SeenRequirements.Count);
        Assert.Single(root.SeenRequirements);
        Assert.False(root.IsMarkedCanBeAddedInRuntime);
        Assert.True(ClassDescription.Of(typeof(LifeRuntimeChild)).IsMarkedCanBeAddedInRuntime);
        // LifeRuntimeChild carries no attribute itself; its mark comes from LifeRuntime. The
        // inherited view is therefore true and the own view false.
        Assert.False(ClassDescription.Of(typeof(LifeRuntimeChild)).IsOwnMarkedCanBeAddedInRuntime);
    }
}
