// The gem fuse popup: the gems used up and the one made, how many are held of how many one fuse takes, and the fuse.
using System.Globalization;
using Engine.Frame;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

public interface IFusePopup : IExtendedWindow
{
    UIMessage Close { get; }

    /// <summary>Raised on a fuse with enough gems: their kind and (source) size.</summary>
    UIMessage<PerkGemKind, int> Fuse { get; }

    /// <summary>One fuse: source and result gem, how many are held, the power and bonuses of both sizes, and how many one fuse takes.</summary>
    void SetData(PerkGemKind color, int currentSize, int craftedSize, int maxGemSize, int count, int currentPower, int newPower, GemStats currentStats,
        GemStats newStats, int gemsNeedToFuse);
}

/// <summary>
/// The fuse popup on its plain layout. Fuse raises <see cref="Fuse"/> only with as many gems as one fuse takes, then
/// plays the fuse (about 1.7 s, input blocked) and stays off until the next <see cref="SetData"/>; short of gems it
/// shows the lack tooltip, without any it does nothing; the largest size never fuses.
/// </summary>
public sealed class FusePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : PlainWindow(templates, uiRoot, "fusepopup", log), IFusePopup
{
    public const double FuseSeconds = 1.7;

    private PerkGemKind _kind;
    private int _size;
    private double? _fusedAt;

    public UIMessage Close => Message(nameof(Close));

    public UIMessage<PerkGemKind, int> Fuse { get; } = new();

    /// <summary>The count text, such as "2 / 3".</summary>
    public string CountText { get; private set; } = string.Empty;

    /// <summary>Fewer gems are held than one fuse takes.</summary>
    public bool IsShort { get; private set; }

    /// <summary>The fuse button can be pressed.</summary>
    public bool FuseInteractable { get; private set; }

    /// <summary>The "not enough gems" tooltip is up.</summary>
    public bool LackTooltipShown { get; private set; }

    /// <summary>The gem icons' sprite entries: the gems used up and the one made.</summary>
    public (int Fused, int Crafted) Icons { get; private set; }

    private int _count;
    private int _needed;
    private int _maxGemSize;

    /// <summary>The fuse animation runs and blocks input.</summary>
    public bool IsFusing => _fusedAt is { } at && Now - at < FuseSeconds;

    private double Now => ScreenParent.Scene?.Manager?.Host?.Time ?? 0d;

    public void SetData(PerkGemKind color, int currentSize, int craftedSize, int maxGemSize, int count, int currentPower, int newPower, GemStats currentStats,
        GemStats newStats, int gemsNeedToFuse)
    {
        (_kind, _size, _count, _needed, _maxGemSize) = (color, currentSize, count, gemsNeedToFuse, maxGemSize);
        CountText = GemRules.CountText(count, gemsNeedToFuse);
        IsShort = count < gemsNeedToFuse;
        FuseInteractable = true;
        LackTooltipShown = false;
        Icons = (GemRules.IconIndex(color, currentSize, maxGemSize), GemRules.IconIndex(color, Math.Min(craftedSize, maxGemSize), maxGemSize));
        ShowData("Gem", $"{color} {currentSize} to {craftedSize}: {CountText}; power {currentPower.ToString(CultureInfo.InvariantCulture)} to "
            + newPower.ToString(CultureInfo.InvariantCulture) + Bonus(currentStats, newStats));
    }

    protected override void OnPressed(string button)
    {
        if (button != nameof(Fuse))
        {
            base.OnPressed(button);
            return;
        }
        if (!FuseInteractable || IsFusing || _count <= 0 || !GemRules.CanFuseSize(_size, _maxGemSize))
            return;
        if (_needed <= 0 || _count < _needed)
        {
            LackTooltipShown = true;
            return;
        }
        _fusedAt = Now;
        Fuse.Set(_kind, _size);
        FuseInteractable = false;
    }

    private static string Bonus(GemStats now, GemStats next) =>
        (now.AdditionalHp != 0 || next.AdditionalHp != 0 ? $", health +{now.AdditionalHp} to +{next.AdditionalHp}" : string.Empty)
        + (now.AdditionalDps != 0 || next.AdditionalDps != 0 ? $", damage +{now.AdditionalDps} to +{next.AdditionalDps}" : string.Empty);
}
