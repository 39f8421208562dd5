/*
 * Adds only a distinct type, so lookups can tell subclass from base.
 */
namespace DressUp.Tests.Fixtures;

public sealed class MarkDerived : MarkBase
{
}
