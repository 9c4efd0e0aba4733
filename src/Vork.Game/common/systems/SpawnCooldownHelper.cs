using Vork.Common;

namespace Common.Utils;

/// <summary>The token price of spawning a drop-team slot whose respawn cooldown may still run.</summary>
public static class SpawnCooldownHelper
{
    /// <summary>
    /// Up to <paramref name="fullPrice"/> for a full cooldown, in steps of 10 tokens, never below
    /// <paramref name="minPrice"/>; the price changes only at ticks that are multiples of 60 (every 3 s). A
    /// <paramref name="duration"/> of 0 or less means the slot has no cooldown, so it costs <paramref name="minPrice"/>.
    /// </summary>
    public static int CooldownPriceCalc(GameState gs, int respawnTick, int fullPrice, int minPrice, int duration)
    {
        if (duration <= 0)
        {
            return minPrice;
        }

        int remaining = unchecked(respawnTick - gs.Time + (gs.Time % 60));
        float steps = (float)unchecked(fullPrice - minPrice) * remaining / duration / 10f;
        int extra = unchecked((int)MathF.Floor(steps) * 10);
        int price = unchecked(minPrice + extra);
        return price > minPrice ? price : minPrice;
    }
}
