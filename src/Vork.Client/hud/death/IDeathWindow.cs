namespace Client.Scripts.View.Ui;

/// <summary>The screen of a defeated vork: a banner slides its text across the screen.</summary>
public interface IDeathWindow : IExtendedWindow
{
    /// <summary>Plays the banner from its start.</summary>
    void Initialize();

    /// <summary>Who defeated the own vork (plain text) and, when known, with which vork (its shown name); none for no killer.</summary>
    void SetKiller(string? name, string? vork = null);
}
