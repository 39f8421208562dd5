using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace DressUp.Platform.Core;

/// <summary>
/// The stored fields of one class as code compiled once: values that need no remapping (value
/// types, strings) copied in one call, references read and written without reflection so the
/// copier can remap them, and the parameterless constructor. Making many buttons from a template
/// spent most of its time in reflective field access. Compiling costs more than a few copies (the
/// four classes of a tab button took 10 ms, half a small scene's wake, for its dozen tab buttons),
/// so a class copies through reflection until its <see cref="CompileAfter"/>th instance (a scene's
/// tab buttons stay below it) has its code compiled on a worker, or until a warm-up compiles it;
/// both ways copy the same fields.
/// </summary>
internal sealed class FieldCopier
{
    /// <summary>Instances made through reflection before a class's code is compiled.</summary>
    public const int CompileAfter = 64;

    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    private readonly Type _type;
    private readonly FieldInfo[] _plainFields;
    private readonly ConstructorInfo? _ctor;
    private readonly object _compiling = new();
    private volatile Action<object, object>? _plain;
    private volatile Func<object>? _create;
    private volatile bool _compiled;
    private int _made;

    private FieldCopier(Type type, FieldInfo[] plainFields, Reference[] references, ConstructorInfo? ctor)
    {
        _type = type;
        Kind = typeof(Component).IsAssignableFrom(type) ? ComponentKinds.Of(type) : 0;
        _plainFields = plainFields;
        References = references;
        _ctor = ctor;
    }

    /// <summary>The class's bits for an object holding one (components only).</summary>
    public ulong Kind { get; }

    /// <summary>The stored fields that hold references, in declaration order.</summary>
    public Reference[] References { get; }

    /// <summary>Whether the compiled code is in use (until then, reflection).</summary>
    public bool Compiled => _compiled;

    public static FieldCopier For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>Compiles the code of every class copied so far (a warm-up, off the frame thread).</summary>
    public static void CompileAll()
    {
        foreach (FieldCopier copier in Cache.Values)
        {
            copier.CompileNow();
        }
    }

    /// <summary>A new instance through the parameterless constructor, public or not.</summary>
    public object Create()
    {
        if (_create is { } create)
        {
            return create();
        }
        if (!_compiled && Interlocked.Increment(ref _made) == CompileAfter)
        {
            // Compiling takes about a frame (10 ms for the doll's item classes, met in a random look);
            // it goes to a worker and the copies go on through reflection until its code is swapped in.
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.CompileQuietly(), this, preferLocal: false);
        }
        return _ctor is not null ? _ctor.Invoke(null) : Activator.CreateInstance(_type, nonPublic: true)!;
    }

    /// <summary>Copies every stored field that needs no remapping from one instance to another.</summary>
    public void CopyPlain(object from, object to)
    {
        if (_plain is { } plain)
        {
            plain(from, to);
            return;
        }
        foreach (FieldInfo f in _plainFields)
        {
            f.SetValue(to, f.GetValue(from));
        }
    }

    private static FieldCopier Build(Type type)
    {
        var plain = new List<FieldInfo>();
        var references = new List<Reference>();
        foreach (FieldInfo f in StoredFields.Of(type))
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                plain.Add(f);
            }
            else
            {
                references.Add(new Reference(f));
            }
        }
        ConstructorInfo? ctor = type.IsAbstract
            ? null
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return new FieldCopier(type, plain.ToArray(), references.ToArray(), ctor);
    }

    /// <summary>The managed thread the class's code was compiled on (0 until it is).</summary>
    internal int CompiledOnThread { get; private set; }

    // On a worker: a fault leaves the class on reflection, which copies the same fields.
    private void CompileQuietly()
    {
        try
        {
            CompileNow();
        }
        catch (Exception)
        {
            // Reflection stays in use; the copies are the same.
        }
    }

    /// <summary>Compiles the class's code now, once (a later call finds it done); each delegate is swapped in whole.</summary>
    public void CompileNow()
    {
        if (_compiled)
        {
            return;
        }
        lock (_compiling)
        {
            if (_compiled)
            {
                return;
            }
            ParameterExpression from = Expression.Parameter(typeof(object), "from");
            ParameterExpression to = Expression.Parameter(typeof(object), "to");
            ParameterExpression value = Expression.Parameter(typeof(object), "value");
            Expression typedFrom = Expression.Convert(from, _type);
            Expression typedTo = Expression.Convert(to, _type);
            foreach (Reference r in References)
            {
                FieldInfo f = r.Field;
                var get = Expression.Lambda<Func<object, object?>>(Expression.Field(typedFrom, f), from).Compile();
                var set = Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(Expression.Field(typedTo, f), Expression.Convert(value, f.FieldType)), to, value).Compile();
                r.Use(get, set);
            }
            if (_plainFields.Length > 0)
            {
                var plain = new List<Expression>(_plainFields.Length);
                foreach (FieldInfo f in _plainFields)
                {
                    plain.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
                }
                _plain = Expression.Lambda<Action<object, object>>(Expression.Block(plain), from, to).Compile();
            }
            if (_ctor is not null)
            {
                _create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(_ctor), typeof(object))).Compile();
            }
            CompiledOnThread = Environment.CurrentManagedThreadId;
            _compiled = true;
        }
    }

    /// <summary>One stored field holding a reference, with its read and write (compiled once the class is).</summary>
    public sealed class Reference
    {
        private volatile Func<object, object?>? _get;
        private volatile Action<object, object?>? _set;

        // Asked for every copied value: read from the field once.
        private readonly Type _fieldType;

        public Reference(FieldInfo field)
        {
            Field = field;
            _fieldType = field.FieldType;
        }

        public FieldInfo Field { get; }

        public object? Get(object target) => _get is { } get ? get(target) : Field.GetValue(target);

        internal void Use(Func<object, object?> get, Action<object, object?> set)
        {
            _set = set;
            _get = get;
        }

        /// <summary>Writes value when the field can hold it; false (nothing written) when it cannot.</summary>
        public bool TrySet(object target, object? value)
        {
            if (value is not null && value.GetType() != _fieldType && !_fieldType.IsInstanceOfType(value))
            {
                return false;
            }
            if (_set is { } set)
            {
                set(target, value);
            }
            else
            {
                Field.SetValue(target, value);
            }
            return true;
        }
    }
}
