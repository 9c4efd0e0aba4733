namespace Client.Scripts.View;

/// <summary>Which texture a lobby model's material shows.</summary>
public enum TextureState
{
    Default = 0,
    Holo = 1,
    Gradient = 2,
}
