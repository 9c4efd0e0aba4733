using Vantor.Sandbox;

namespace Vantor.Persistence;

/// <summary>A save after which the stored player stands at <see cref="NewVersion"/>.</summary>
public sealed class PlayerDataVersionIncreased : ISaveDataResult
{
    public PlayerDataVersionIncreased(PlayerDataVersion newVersion) => NewVersion = newVersion;

    public PlayerDataVersion NewVersion { get; }
}
