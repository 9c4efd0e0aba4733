namespace Client.Scripts.View.Ui;

/// <summary>The profile choice: the local and the native-sign-in candidate, each picked by its select or create button.</summary>
public interface ISelectProfilePopup : IExtendedWindow
{
    bool LocalProfile { get; }

    bool NativeFactorProfile { get; }

    bool HelpDesk { get; }

    /// <summary>The two candidate players of an ambiguous sign-in; either may be none.</summary>
    void SetData(ProfileCandidate? local, ProfileCandidate? native);
}
