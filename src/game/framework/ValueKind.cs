namespace DressUp.Framework;

/// <summary>What kind of value a field holds, as far as linking and validation care.</summary>
public enum ValueKind
{
    /// <summary>32-bit signed integer, or an enumeration stored as one.</summary>
    Int32,

    /// <summary>32-bit float.</summary>
    Float32,

    /// <summary>64-bit float.</summary>
    Float64,

    /// <summary>Text string.</summary>
    String,

    /// <summary>Array of any element type.</summary>
    Array,

    /// <summary>Reference to an object, component or asset, or a composite value (colour, vector, list, dictionary).</summary>
    Object,

    /// <summary>Booleans, other integer widths and the remaining simple kinds.</summary>
    Other,
}
