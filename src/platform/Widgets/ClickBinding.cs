using System.Reflection;
using DressUp.Platform.Core;
using DressUp.Platform.Logging;
using System.Runtime.CompilerServices;

namespace DressUp.Platform.Widgets;

/// <summary>
/// A stored call made when a button is clicked: a public method, by name, of the component of the
/// given short class name on the target object, with no argument or one (an object or one of its
/// components, a bool, a float or a string, whichever the method takes).
/// </summary>
public sealed class ClickBinding : IRemappable
{
    public SceneObject? target;
    public string component = "";
    public string method = "";
    public SceneObject? argument;
    public bool hasBoolArgument;
    public bool boolArgument;
    public float floatArgument;
    public string stringArgument = "";

    private Component? _resolvedComponent;
    private MethodInfo? _resolvedMethod;
    private bool _reported;
    private Type? _parameterType;
    private object?[]? _args;
    private bool _argsInUse;
    private object? _boxedFloat;
    private static readonly object BoxedTrue = true, BoxedFalse = false;

    /// <summary>Calls the bound method; a binding that cannot be resolved reports once and does nothing.</summary>
    public void Invoke(UiButton button, GameLog log)
    {
        if (!Live.IsSet(target))
        {
            ReportOnce(button, log, "has no live target object");
            return;
        }
        if (_resolvedComponent is null || _resolvedComponent.IsDestroyed || !ReferenceEquals(_resolvedComponent.Object, target))
        {
            _resolvedComponent = FindComponent(target!, component);
            _resolvedMethod = null;
            if (_resolvedComponent is null)
            {
                ReportOnce(button, log, "found no component " + component + " on object " + target!.Name);
                return;
            }
        }
        if (_resolvedMethod is null)
        {
            _resolvedMethod = FindMethod(_resolvedComponent.GetType());
            if (_resolvedMethod is null)
            {
                ReportOnce(button, log, "found no public method " + method + " with no or one supported parameter on " + component + " of object " + target!.Name);
                return;
            }
            // What a click needs is worked out once: asking the method for its parameters copies them.
            ParameterInfo[] parameters = _resolvedMethod.GetParameters();
            _parameterType = parameters.Length == 1 ? parameters[0].ParameterType : null;
        }
        object?[]? args = null;
        bool ownArgs = false;
        if (_parameterType is not null)
        {
            // One array kept for the argument; a click inside a click of this binding gets its own.
            ownArgs = !_argsInUse;
            args = ownArgs ? _args ??= new object?[1] : new object?[1];
            _argsInUse = true;
            args[0] = ArgumentFor(_parameterType);
        }
        try
        {
            _resolvedMethod.Invoke(_resolvedComponent, args);
        }
        catch (TargetInvocationException e)
        {
            Exception inner = e.InnerException ?? e;
            log.Error("Button " + button.Object.Name + ": " + component + "." + method + " failed: " + inner.GetType().Name + ": " + inner.Message + "\n" + inner.StackTrace);
        }
        finally
        {
            if (ownArgs)
            {
                args![0] = null;
                _argsInUse = false;
            }
        }
    }

    // Optimized at once, like the copier: a first switch to a large group runs this thousands
    // of times before the runtime's tiering would replace the quick first code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public object CopyRemapped(Func<object?, object?> remap) => new ClickBinding
    {
        target = remap(target) as SceneObject,
        component = component,
        method = method,
        argument = remap(argument) as SceneObject,
        hasBoolArgument = hasBoolArgument,
        boolArgument = boolArgument,
        floatArgument = floatArgument,
        stringArgument = stringArgument,
    };

    private static Component? FindComponent(SceneObject o, string shortName)
    {
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i].IsDestroyed)
            {
                continue;
            }
            // Walking up the base types lets a stored base class name match a derived component.
            // The walk stops before Component itself, so that name matches nothing.
            for (Type? t = cs[i].GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == shortName)
                {
                    return cs[i];
                }
            }
        }
        return null;
    }

    private MethodInfo? FindMethod(Type type)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != method || m.IsGenericMethodDefinition)
            {
                continue;
            }
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length == 0)
            {
                none ??= m;
            }
            else if (ps.Length == 1 && IsSupported(ps[0].ParameterType))
            {
                one ??= m;
            }
        }
        // Decides between overloads. With both Show() and Show(float), floatArgument 2 picks
        // Show(float), but 0 counts as no argument and picks Show(). If the preferred form is
        // missing, the other is used. A false bool needs hasBoolArgument to count.
        bool hasArgument = argument is not null || hasBoolArgument || floatArgument != 0 || stringArgument.Length > 0;
        return hasArgument ? one ?? none : none ?? one;
    }

    /// <summary>
    /// Bool, float, string and SceneObject must match exactly, so a method taking an int or a plain
    /// object is passed over.
    /// </summary>
    private static bool IsSupported(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(bool) || t == typeof(float) || t == typeof(string);

    private object? ArgumentFor(Type t)
    {
        if (t == typeof(SceneObject))
        {
            return Live.IsSet(argument) ? argument : null;
        }
        if (typeof(Component).IsAssignableFrom(t))
        {
            return Live.IsSet(argument) ? argument!.GetComponent(t) : null;
        }
        if (t == typeof(bool))
        {
            return boolArgument ? BoxedTrue : BoxedFalse;
        }
        if (t == typeof(float))
        {
            return _boxedFloat is float f && f.Equals(floatArgument) ? _boxedFloat : _boxedFloat = floatArgument;
        }
        return stringArgument;
    }

    private void ReportOnce(UiButton button, GameLog log, string what)
    {
        if (_reported)
        {
            return;
        }
        _reported = true;
        log.Error("Button " + button.Object.Name + ": click binding " + component + "." + method + " " + what + "; the click does nothing");
    }
}
