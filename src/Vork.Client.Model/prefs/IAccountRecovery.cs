namespace Client.Scripts.Common.Prefs;

/// <summary>What became of the account when the preferences were found damaged.</summary>
public interface IAccountRecovery
{
    /// <summary>Where the damaged preferences were kept when the install token could not be read from them; none otherwise.</summary>
    string? UnreadableAccount { get; }

    /// <summary>The player agreed to a new account.</summary>
    void AcceptLostAccount();
}
