using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace DressUp.Platform.Core;

/// <summary>
/// The stored fields of one class as code compiled once: values that need no remapping (value
/// types, strings) copied in one call, references read and written without reflection so the
/// copier can remap them, and the parameterless constructor. Making many buttons from a template
/// spent most of its time in reflective field access.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    private readonly Action<object, object>? _plain;
    private readonly Func<object>? _create;
    private readonly Type _type;

    private FieldCopier(Type type, Action<object, object>? plain, Reference[] references, Func<object>? create)
    {
        _type = type;
        Kind = typeof(Component).IsAssignableFrom(type) ? ComponentKinds.Of(type) : 0;
        _plain = plain;
        References = references;
        _create = create;
    }

    /// <summary>The class's bits for an object holding one (components only).</summary>
    public ulong Kind { get; }

    /// <summary>The stored fields that hold references, in declaration order.</summary>
    public Reference[] References { get; }

    public static FieldCopier For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>A new instance through the parameterless constructor, public or not.</summary>
    public object Create() => _create is not null ? _create() : Activator.CreateInstance(_type, nonPublic: true)!;

    /// <summary>Copies every stored field that needs no remapping from one instance to another.</summary>
    public void CopyPlain(object from, object to) => _plain?.Invoke(from, to);

    private static FieldCopier Build(Type type)
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        Expression typedFrom = Expression.Convert(from, type);
        Expression typedTo = Expression.Convert(to, type);
        var plain = new List<Expression>();
        var references = new List<Reference>();
        foreach (FieldInfo f in StoredFields.Of(type))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                plain.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
                continue;
            }
            var get = Expression.Lambda<Func<object, object?>>(Expression.Field(typedFrom, f), from).Compile();
            var set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(typedTo, f), Expression.Convert(value, f.FieldType)), to, value).Compile();
            references.Add(new Reference(f, get, set));
        }
        Action<object, object>? copyPlain = plain.Count == 0
            ? null
            : Expression.Lambda<Action<object, object>>(Expression.Block(plain), from, to).Compile();
        ConstructorInfo? ctor = type.IsAbstract
            ? null
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        Func<object>? create = ctor is null
            ? null
            : Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
        return new FieldCopier(type, copyPlain, references.ToArray(), create);
    }

    /// <summary>One stored field holding a reference, with its compiled read and write.</summary>
    public sealed class Reference
    {
        private readonly Action<object, object?> _set;

        // Asked for every copied value: read from the field once.
        private readonly Type _fieldType;

        public Reference(FieldInfo field, Func<object, object?> get, Action<object, object?> set)
        {
            Field = field;
            Get = get;
            _set = set;
            _fieldType = field.FieldType;
        }

        public FieldInfo Field { get; }

        public Func<object, object?> Get { get; }

        /// <summary>Writes value when the field can hold it; false (nothing written) when it cannot.</summary>
        public bool TrySet(object target, object? value)
        {
            if (value is not null && value.GetType() != _fieldType && !_fieldType.IsInstanceOfType(value))
            {
                return false;
            }
            _set(target, value);
            return true;
        }
    }
}
