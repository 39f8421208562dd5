using System.Globalization;
using DressUp.Platform.Core;

namespace DressUp.Framework;

/// <summary>
/// Base of the game's own components. On creation it links its [AutoLink] fields to sibling
/// components, validates its editor-set fields once, initialises the other checked components
/// on its object, below it and behind its fields, and then calls <see cref="OnAwake"/>.
/// </summary>
public class CheckedBehaviour : Component
{
    private const string InitMessage = nameof(InitCheckedBehaviour);

    private bool isInitialized;

    /// <summary>Whether the one-time initialisation has run (for tests and tools).</summary>
    internal bool IsInitialized => isInitialized;

    /// <summary>The creation hook. A subclass that overrides it without calling it is only initialised from outside.</summary>
    protected override void OnCreated()
    {
        ClassDescription description = ClassDescription.Of(GetType());
        if (description.IsMarkedCanBeAddedInRuntime)
        {
            Engine.Log.Info("Component " + description.ShortName + " can be added in runtime, so its creation skips InitCheckedBehaviour");
        }
        else
        {
            InitCheckedBehaviour();
        }
        OnAwake();
    }

    /// <summary>One-time initialisation; later calls only re-link the [AutoLink] fields.</summary>
    public void InitCheckedBehaviour()
    {
        LinkRequiredComponents();
        if (isInitialized)
        {
            return;
        }
        // Set before the rest, so calls that come back through the broadcast or mutual fields stop here.
        isInitialized = true;
        CheckSetup();
        InitializeOtherScriptsOnThisObject();
        InitializeLinkedObjects();
    }

    /// <summary>The subclass's own creation work; runs once at the end of the creation hook.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>The component's object, or null before it is attached.</summary>
    private SceneObject? Owner => Object;

    private string PrintScriptLocation() => GetType().Name + " on object " + (Owner?.Name ?? "(none)");

    // ---- linking ----

    private void LinkRequiredComponents() => LinkRequiredComponentsOnHierarchyLevel(GetType());

    private void LinkRequiredComponentsOnHierarchyLevel(Type level)
    {
        ClassDescription description = ClassDescription.Of(level);
        IReadOnlyList<RequiresComponentAttribute> required = description.SeenRequirements;
        foreach (FieldDescription field in description.VisibleFields)
        {
            if (!field.IsAutoLink)
            {
                continue;
            }
            if (field.Kind == ValueKind.Array && field.ElementType is Type element)
            {
                if (!IsComponentAmongRequired(element, required))
                {
                    continue;
                }
                Component[] found = GetRequiredComponents(element);
                var linked = Array.CreateInstance(element, found.Length);
                Array.Copy(found, linked, found.Length);
                WriteLinked(field, linked);
            }
            else if (IsComponentAmongRequired(field.DeclaredType, required))
            {
                WriteLinked(field, GetRequiredComponent(field.DeclaredType));
            }
        }
        LinkComponentsInBaseClassOf(level);
    }

    private void WriteLinked(FieldDescription field, object? value)
    {
        if (!field.Write(this, value))
        {
            Engine.Log.Error("AutoLink field " + field.Name + " in " + PrintScriptLocation() + " could not be written");
        }
    }

    private static bool IsComponentAmongRequired(Type type, IReadOnlyList<RequiresComponentAttribute> required)
    {
        foreach (RequiresComponentAttribute declaration in required)
        {
            if (declaration.Names(type))
            {
                return true;
            }
        }
        return false;
    }

    private void LinkComponentsInBaseClassOf(Type level)
    {
        Type? baseType = level.BaseType;
        if (baseType is not null && baseType != typeof(CheckedBehaviour) && typeof(CheckedBehaviour).IsAssignableFrom(baseType))
        {
            LinkRequiredComponentsOnHierarchyLevel(baseType);
        }
    }

    /// <summary>This object's first component of the class; logs an error when there is none.</summary>
    public Component? GetRequiredComponent(Type type)
    {
        Component? found = Owner?.GetComponent(type);
        if (!Live.IsSet(found))
        {
            LogMissing(type);
            return null;
        }
        return found;
    }

    /// <summary>All of this object's components of the class, in component order; logs an error when there are none.</summary>
    public Component[] GetRequiredComponents(Type type)
    {
        Component[] found = Owner?.GetComponents(type) ?? Array.Empty<Component>();
        if (found.Length == 0)
        {
            LogMissing(type);
        }
        return found;
    }

    /// <summary>Typed form of <see cref="GetRequiredComponent(Type)"/>.</summary>
    public T? GetRequiredComponent<T>() where T : Component => GetRequiredComponent(typeof(T)) as T;

    /// <summary>Typed form of <see cref="GetRequiredComponents(Type)"/>.</summary>
    public T[] GetRequiredComponents<T>() where T : Component
    {
        Component[] found = GetRequiredComponents(typeof(T));
        var typed = new T[found.Length];
        Array.Copy(found, typed, found.Length);
        return typed;
    }

    private void LogMissing(Type type) =>
        Engine.Log.Error("Component " + type.Name + " is required by " + PrintScriptLocation() + " but the component is missing");

    // ---- validation ----

    /// <summary>
    /// The editor-field validation alone, for the content check on content that never comes alive:
    /// no linking, no initialisation; each finding goes to report (field name, message) instead of the log.
    /// </summary>
    public void CheckEditorFields(Action<string, string> report) => CheckSetup(report);

    private void CheckSetup(Action<string, string>? report = null)
    {
        foreach (FieldDescription field in ClassDescription.Of(GetType()).PublicFields)
        {
            if (!ShouldCheckField(field))
            {
                continue;
            }
            switch (field.Kind)
            {
                case ValueKind.Array:
                    CheckArray(field, report);
                    break;
                case ValueKind.Object:
                    CheckReference(field);
                    break;
                case ValueKind.Int32:
                case ValueKind.Float32:
                case ValueKind.Float64:
                    CheckNumericValue(field, report);
                    break;
                case ValueKind.String:
                    CheckString(field, report);
                    break;
                default:
                    break;
            }
        }
    }

    private static bool ShouldCheckField(FieldDescription field) =>
        field.Visibility == FieldVisibility.Public
        && field.DeclaringType != typeof(CheckedBehaviour)
        && typeof(CheckedBehaviour).IsAssignableFrom(field.DeclaringType)
        && !field.IsHiddenInEditor
        && !field.IsNotStored;

    private void CheckNumericValue(FieldDescription field, Action<string, string>? report)
    {
        double value = field.Read(this) switch
        {
            int i => i,
            float f => f,
            double d => d,
            Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
            _ => double.NaN,
        };
        if (value == 0)
        {
            if (!field.CanBeZero)
            {
                // 0.0 rather than -0.0, so the message shows the digit 0.
                Report(report, field, field.Name + " is " + FormatNumber(0.0) + " in " + PrintScriptLocation() + ". It can't be 0. You should set it to something != 0 in the Inspector");
            }
            return;
        }
        if (value < 0 && !field.CanBeNegative)
        {
            Report(report, field, field.Name + " is " + FormatNumber(value) + " in " + PrintScriptLocation() + ". It can't be < 0. You should set it to something >= 0 in the Inspector");
        }
    }

    private void Report(Action<string, string>? report, FieldDescription field, string message)
    {
        if (report is null)
        {
            Engine.Log.Error(message);
        }
        else
        {
            report(field.Name, message);
        }
    }

    /// <summary>General format, up to 15 significant digits, current culture's decimal separator.</summary>
    private static string FormatNumber(double value) => value.ToString("G15", CultureInfo.CurrentCulture);

    private void CheckString(FieldDescription field, Action<string, string>? report)
    {
        if (field.Read(this) is not string { Length: > 0 } && !field.CanBeEmpty)
        {
            Report(report, field, field.Name + " is empty in " + PrintScriptLocation() + ". You should set some text for it in the Inspector");
        }
    }

    private void CheckArray(FieldDescription field, Action<string, string>? report)
    {
        if (field.Read(this) is not Array array)
        {
            return;
        }
        if (array.Length == 0 && !field.CanBeEmpty)
        {
            Report(report, field, field.Name + " array empty in " + PrintScriptLocation() + ". Make sure you have filled the array in Inspector");
        }
        if (field.CanHaveNullElements || array.GetType().GetElementType()!.IsValueType)
        {
            return;
        }
        foreach (object? element in array)
        {
            if (!Live.IsSet(element))
            {
                Report(report, field, "A null element found in array " + field.Name + " in " + PrintScriptLocation() + ". Make sure you set up the links to all array elemens in Inspector");
                return;
            }
        }
    }

    /// <summary>References may stay unset ([CanBeNull] documents the ones meant to) and composite values are never empty.</summary>
    private void CheckReference(FieldDescription field)
    {
        _ = field;
    }

    // ---- spreading the initialisation ----

    private void InitializeOtherScriptsOnThisObject() => Owner?.BroadcastMessage(InitMessage, requireReceiver: false);

    private void InitializeLinkedObjects()
    {
        foreach (FieldDescription field in ClassDescription.Of(GetType()).VisibleFields)
        {
            if (IsStrictlyChecked(field.DeclaredType))
            {
                if (field.Read(this) is CheckedBehaviour linked && Live.IsSet(linked))
                {
                    linked.InitCheckedBehaviour();
                }
            }
            else if (field.Kind == ValueKind.Array && field.ElementType is Type element && IsStrictlyChecked(element))
            {
                if (field.Read(this) is not Array array)
                {
                    continue;
                }
                foreach (object? item in array)
                {
                    if (item is CheckedBehaviour linked && Live.IsSet(linked))
                    {
                        linked.InitCheckedBehaviour();
                    }
                }
            }
        }
    }

    private static bool IsStrictlyChecked(Type type) => type != typeof(CheckedBehaviour) && typeof(CheckedBehaviour).IsAssignableFrom(type);
}
