/*
 * Fixes the integer of each trigger state; stored preferences hold these integers, so renumbering
 * would change their meaning.
 */
namespace Client.Scripts.Common.Prefs;

public enum RateUsTriggerState
{
    Idle = 0,
    Activated = 1,
    Disable = 2,
}
