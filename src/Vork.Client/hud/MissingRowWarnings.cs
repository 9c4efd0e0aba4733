using Engine.Frame;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The warnings of a HUD widget that skips a frame for a missing row: one warning per kind of row for the battle,
/// however many frames lack it.
/// </summary>
public sealed class MissingRowWarnings(IFrameLog? log)
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Reports that <paramref name="widget"/> skipped its frame for want of a <paramref name="row"/> row.</summary>
    public void Missing(string widget, string row)
    {
        if (_warned.Add(row))
            log?.Warning(widget + " skips its frames while the " + row + " row is missing.");
    }

    public int Kinds => _warned.Count;
}
