using Engine.Scene;

namespace Client.Scripts.View.Localization;

/// <summary>A localized text with a key of its own for iOS; every other platform (the desktop) shows <see cref="LocalizedText.Key"/>.</summary>
public sealed class LocalizedTextByOs : LocalizedText
{
    public string? IosKey { get; set; }

    public static bool IsIos => OperatingSystem.IsIOS();

    public override string CurrentKey => IsIos && !string.IsNullOrEmpty(IosKey) ? IosKey : Key;

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        IosKey = reader.String("iosKey");
    }
}
