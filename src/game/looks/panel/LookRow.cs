using DressUp.Platform.Core;
using DressUp.Platform.Widgets;

namespace DressUp.Looks.Panel;

/// <summary>One row of the looks panel: the look's picture and name (its buttons pass the row itself).</summary>
public sealed class LookRow : Component
{
    public UiText? lookName;
    public UiImage? thumb;
}
