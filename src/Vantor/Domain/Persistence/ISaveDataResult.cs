namespace Vantor.Persistence;

/// <summary>The answer of a save.</summary>
public interface ISaveDataResult
{
}
