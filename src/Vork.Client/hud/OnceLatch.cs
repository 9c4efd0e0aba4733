namespace Client.Scripts.View.Hud;

/// <summary>The banner plays once per widget: a second start after it has played changes nothing.</summary>
public sealed class OnceLatch
{
    public bool Done { get; private set; }

    /// <summary>True the first time only.</summary>
    public bool TryFire()
    {
        if (Done)
            return false;
        Done = true;
        return true;
    }
}
