using DressUp.Platform.Content;
using System.Reflection;
using DressUp.Platform.Core;

namespace DressUp.App.Check;

/// <summary>A component that declares other components as required finds them on its object, as an editor would insist.</summary>
internal sealed class RequiredComponentsRule
{
    private readonly ContentCheck _check;

    public RequiredComponentsRule(ContentCheck check)
    {
        _check = check;
    }

    public void Apply()
    {
        foreach (CheckedFile file in _check.Files)
        {
            foreach (Component c in file.Components)
            {
                foreach (Type needed in Required(c.GetType()))
                {
                    if (c.Object.GetComponent(needed) is null)
                    {
                        // The words linking uses when it meets the same gap at start-up.
                        _check.Report(file, file.PathOf(c), "Component " + needed.Name + " is required by " + c.GetType().Name + " on object " + c.Object.Name + " but the component is missing");
                    }
                }
            }
        }
    }

    /// <summary>The classes named by the declarations of the class and its ancestors, each once.</summary>
    private static IEnumerable<Type> Required(Type type)
    {
        var seen = new HashSet<Type>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (RequiresComponentAttribute declaration in t.GetCustomAttributes<RequiresComponentAttribute>(inherit: false))
            {
                foreach (Type? named in new[] { declaration.First, declaration.Second, declaration.Third })
                {
                    if (named is not null && seen.Add(named))
                    {
                        yield return named;
                    }
                }
            }
        }
    }
}
