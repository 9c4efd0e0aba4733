/*
 * Gem chest badge state; zero, NotAvailable, is also the fallback for undefined numbers.
 */
namespace Client.Scripts.Common.Prefs;

public enum GemChestAvailabilityNotification
{
    NotAvailable = 0,
    Available = 1,
    Shown = 2,
}
