using Client.Scripts.Settings.Db;

namespace Client.Scripts.Model;

/// <summary>One open tutorial step of the signed-in player.</summary>
public sealed class TutorialFlag(FlagData settings)
{
    /// <summary>The flag's entry of the tutorial database, shared (the catalog step's values are copied into it).</summary>
    public FlagData Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

    public FlagMetaSettings MetaSettings { get; } = new();

    public TutorialFlagResult Result { get; set; }

    public bool CanBeShown { get; set; }

    /// <summary>Kept by the presenters; the model neither reads nor writes it.</summary>
    public bool IsShown { get; set; }

    public int CurrentViewCount { get; set; }
}
