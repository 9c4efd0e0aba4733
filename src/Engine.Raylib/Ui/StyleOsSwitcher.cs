using Engine.Scene;

namespace Client.Utility;

/// <summary>Applies the entry named "android" of the style component on its node when built (the "ios" name is not read on this build).</summary>
public sealed class StyleOsSwitcher : NodeComponent
{
    public string Android { get; private set; } = string.Empty;

    public string IOS { get; private set; } = string.Empty;

    protected override void Load(ComponentReader reader)
    {
        Android = reader.String("android") ?? throw reader.Error("needs the 'android' entry name");
        IOS = reader.String("ios") ?? Android;
    }

    protected override void Validate(ComponentReader reader)
    {
        if (Node.Components.OfType<BaseStyleComponent>().FirstOrDefault() is not { } style)
            throw reader.Error("needs a style component on its node");
        if (!style.Names.Contains(Android, StringComparer.Ordinal))
            throw reader.Error($"names '{Android}', which the style sheet '{style.StyleName}' does not hold");
    }

    protected override void Awake() => Node.Components.OfType<BaseStyleComponent>().First().ApplyStyle(Android);
}
