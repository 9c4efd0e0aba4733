namespace Client.Scripts.Model;

/// <summary>The display time as a server tick and the position between it and the next tick.</summary>
/// <param name="BaseTick">The last whole tick at or before the display time.</param>
/// <param name="NormalFromBaseTick">Where the display time lies between <paramref name="BaseTick"/> and the next tick, normally 0 to 1.</param>
/// <param name="ClockTick">
/// The whole tick the client's clock asks to show, before the display is held short of the newest state received: past
/// that state when states come late.
/// </param>
public readonly record struct TimeResult(int BaseTick, float NormalFromBaseTick, int ClockTick = 0);
