namespace DressUp.Tests.Fixtures;

/// <summary>An interface some test components carry, for lookups by interface.</summary>
public interface IWaving
{
}
