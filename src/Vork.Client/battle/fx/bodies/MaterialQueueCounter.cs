// The render queues of one battle's bodies and projectors.
namespace Render.Effects;

/// <summary>
/// The render queues of one battle's bodies and projectors: each takes the next five slots above the base, so the
/// counter starts again with every battle (and wraps long before it could overflow).
/// </summary>
public sealed class MaterialQueueCounter
{
    public const int Step = 5;

    /// <summary>
    /// Slots handed out before the counter wraps: a battle never has this many bodies alive at once, and the last
    /// slot still lies below the transparent queues.
    /// </summary>
    public const int Wrap = 50;

    private int _next;

    /// <summary>The next body's offset above the base queue (0, 5, 10 …).</summary>
    public int Take()
    {
        int taken = _next;
        _next = (_next + Step) % (Step * Wrap);
        return taken;
    }
}
