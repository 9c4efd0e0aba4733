namespace Vantor.Persistence;

/// <summary>Which parts of a player's profile data to load.</summary>
public sealed class ProfileDataRequest
{
    public ProfileDataRequest(bool loadProfile, bool loadInventory, bool loadWallet)
    {
        LoadProfile = loadProfile;
        LoadInventory = loadInventory;
        LoadWallet = loadWallet;
    }

    public bool LoadProfile { get; }

    public bool LoadInventory { get; }

    public bool LoadWallet { get; }
}
