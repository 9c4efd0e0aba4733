using Client.Scripts.Localization;

namespace Client.Scripts.View;

/// <summary>
/// Tells a screen once that the language changed since it last wrote its texts, so that it writes them again: the
/// texts a screen makes from its data (a vork's name, "Slot II", a perk's bonus) follow no switch by themselves.
/// </summary>
public sealed class LanguageWatch
{
    private object? _seen = LocalizationWrapper.Texts;

    /// <summary>Marks the texts as written in the current language.</summary>
    public void Written() => _seen = LocalizationWrapper.Texts;

    /// <summary>True once after each change of the language (or of the texts loaded), then false until the next one.</summary>
    public bool Changed()
    {
        object now = LocalizationWrapper.Texts;
        if (ReferenceEquals(now, _seen))
            return false;
        _seen = now;
        return true;
    }
}
