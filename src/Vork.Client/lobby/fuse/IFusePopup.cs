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
