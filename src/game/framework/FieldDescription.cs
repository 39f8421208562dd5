using System.Reflection;
using DressUp.Platform.Core;

namespace DressUp.Framework;

/// <summary>One field of a component class as linking and validation see it: name, owner, visibility, kind, markers and access.</summary>
public sealed class FieldDescription
{
    private readonly FieldInfo field;

    internal FieldDescription(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        DeclaringType = field.DeclaringType!;
        Visibility = field.IsPublic ? FieldVisibility.Public
            : field.IsFamily || field.IsFamilyOrAssembly || field.IsFamilyAndAssembly ? FieldVisibility.Protected
            : FieldVisibility.Private;
        IsClassWide = field.IsStatic;
        DeclaredType = field.FieldType;
        Kind = KindOf(field.FieldType);
        ElementType = field.FieldType.IsArray ? field.FieldType.GetElementType() : null;
        IsAutoLink = field.IsDefined(typeof(AutoLinkAttribute), false);
        CanBeNull = field.IsDefined(typeof(CanBeNullAttribute), false);
        CanBeEmpty = field.IsDefined(typeof(CanBeEmptyAttribute), false);
        CanBeNegative = field.IsDefined(typeof(CanBeNegativeAttribute), false);
        CanBeZero = field.IsDefined(typeof(CanBeZeroAttribute), false);
        CanHaveNullElements = field.IsDefined(typeof(CanHaveNullElementsAttribute), false);
        IsHiddenInEditor = field.IsDefined(typeof(HiddenInEditorAttribute), false);
        IsNotStored = field.IsDefined(typeof(NotStoredAttribute), false);
    }

    public string Name { get; }

    public Type DeclaringType { get; }

    public FieldVisibility Visibility { get; }

    /// <summary>True for a class-wide (static) field, false for a per-object one.</summary>
    public bool IsClassWide { get; }

    public ValueKind Kind { get; }

    /// <summary>The field's declared type (for a reference, the referenced class).</summary>
    public Type DeclaredType { get; }

    /// <summary>For an array, its element type; otherwise null.</summary>
    public Type? ElementType { get; }

    public bool IsAutoLink { get; }

    public bool CanBeNull { get; }

    public bool CanBeEmpty { get; }

    public bool CanBeNegative { get; }

    public bool CanBeZero { get; }

    public bool CanHaveNullElements { get; }

    public bool IsHiddenInEditor { get; }

    public bool IsNotStored { get; }

    /// <summary>The field's value in the given component (ignored for a class-wide field).</summary>
    public object? Read(object? component) => field.GetValue(IsClassWide ? null : component);

    /// <summary>Writes the field; false when the runtime refuses (a read-only class-wide field, a wrong value type).</summary>
    public bool Write(object? component, object? value)
    {
        try
        {
            field.SetValue(IsClassWide ? null : component, value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException)
        {
            return false;
        }
    }

    public override string ToString() => DeclaringType.Name + "." + Name;

    internal static ValueKind KindOf(Type t)
    {
        if (t.IsArray)
        {
            return ValueKind.Array;
        }
        if (t.IsEnum)
        {
            return Enum.GetUnderlyingType(t) == typeof(int) ? ValueKind.Int32 : ValueKind.Other;
        }
        if (t == typeof(int))
        {
            return ValueKind.Int32;
        }
        if (t == typeof(float))
        {
            return ValueKind.Float32;
        }
        if (t == typeof(double))
        {
            return ValueKind.Float64;
        }
        if (t == typeof(string))
        {
            return ValueKind.String;
        }
        if (t.IsPrimitive || t == typeof(decimal) || t.IsPointer || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>)))
        {
            return ValueKind.Other;
        }
        return ValueKind.Object;
    }
}
