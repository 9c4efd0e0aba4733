namespace Vork.Meta.Model;

/// <summary>What an unlock strategy decided.</summary>
public interface IUnlockResolution
{
}
