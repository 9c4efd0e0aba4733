/*
 * Signals through one shared, stateless instance that an unlock attempt changes nothing.
 */
namespace Vork.Meta.Model;

/// <summary>Nothing changes.</summary>
public sealed class KeepCurrentStateResolution : IUnlockResolution
{
    public static readonly KeepCurrentStateResolution Instance = new();

    private KeepCurrentStateResolution()
    {
    }
}
