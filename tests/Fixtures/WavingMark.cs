namespace DressUp.Tests.Fixtures;

/// <summary>A component of the MarkBase family that also carries an interface.</summary>
public sealed class WavingMark : MarkBase, IWaving
{
}
