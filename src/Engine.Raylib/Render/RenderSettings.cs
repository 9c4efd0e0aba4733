using System.Runtime.CompilerServices;
using Engine.Frame;

namespace Engine.Raylib.Render;

/// <summary>
/// The engine's shadow switches for the whole window: whether the main light casts shadows, and how far from the
/// camera they are drawn (the local player's creature sets it). Renderers take part by their own cast and receive
/// switches (<see cref="MeshRenderer.CastShadows"/>, <see cref="MeshRenderer.ReceiveShadows"/>). Each window's frame
/// host has its own (<see cref="FrameHost.Current"/>: the host running the frame, or the one of the code's flow), so
/// two hosts side by side do not set each other's; code with no host shares one pair.
/// </summary>
public static class RenderSettings
{
    public const float DefaultShadowDistance = 50f;

    private static readonly ConditionalWeakTable<FrameHost, Switches> PerHost = new();
    private static readonly Switches NoHost = new();

    public static bool Shadows
    {
        get => Current.Shadows;
        set => Current.Shadows = value;
    }

    /// <summary>Metres from the camera within which shadows are drawn; 0 draws none.</summary>
    public static float ShadowDistance
    {
        get => Current.ShadowDistance;
        set => Current.ShadowDistance = float.IsFinite(value) ? Math.Clamp(value, 0f, 500f) : DefaultShadowDistance;
    }

    private static Switches Current => FrameHost.Current is { } host ? PerHost.GetValue(host, static _ => new Switches()) : NoHost;

    private sealed class Switches
    {
        public volatile bool Shadows = true;
        public float ShadowDistance = DefaultShadowDistance;
    }
}
