// Lets work through once per simulation tick.
namespace Client.Scripts.View.Effects;

/// <summary>Lets work through once per simulation tick: a second frame of the same tick does nothing.</summary>
public struct TickGate
{
    private int _lastTick;
    private bool _seen;

    /// <summary>True the first time a tick is offered; false for every later frame of that tick.</summary>
    public bool Enter(int tick)
    {
        if (_seen && tick == _lastTick)
            return false;
        _seen = true;
        _lastTick = tick;
        return true;
    }

    /// <summary>The last tick let through; −1 before the first.</summary>
    public readonly int LastTick => _seen ? _lastTick : -1;
}
