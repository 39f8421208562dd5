/*
 * Offers one method for each kind of argument a click binding can pass, plus one that throws, and
 * turns each call into a line of text that tests can compare.
 */
using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Tests.Platform.Widgets;

/// <summary>Receives button bindings in tests and remembers what it was called with.</summary>
public sealed class ClickRecorder : Component
{
    public List<string> Calls { get; } = new();

    public void Pressed() => Calls.Add("none");

    /// <summary>
    /// The hash code tells a copied object from its original even where their names match.
    /// </summary>
    public void PressedWith(SceneObject button) => Calls.Add("object:" + button.Name + ":" + button.GetHashCode());

    public void PressedButton(UiButton button) => Calls.Add("button:" + button.Object.Name + ":" + button.Object.GetHashCode());

    public void Flag(bool value) => Calls.Add("bool:" + value);

    /// <summary>
    /// The invariant culture keeps 2.5 from becoming "2,5" on some machines.
    /// </summary>
    public void Amount(float value) => Calls.Add("float:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Fails() => throw new InvalidOperationException("boom");
}
