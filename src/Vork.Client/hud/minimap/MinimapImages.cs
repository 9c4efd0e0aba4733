namespace Client.Scripts.View.Hud;

/// <summary>The picture of a map's minimap from the name its map settings give (an image under images/hud/).</summary>
public static class MinimapImages
{
    public static string? Of(string? name) =>
        string.IsNullOrEmpty(name) ? null : name.EndsWith(".png", StringComparison.Ordinal) ? name : "images/hud/" + name + ".png";
}
