/*
 * Binds five template type names to the component classes that draw them, changing the caller's
 * registry in place and returning that same instance so calls can be chained.
 */
using Engine.Scene;

namespace Engine.Raylib.Render;

/// <summary>Registers the render components under their template names, in place of a headless side's stand-ins.</summary>
public static class RenderComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Put<MeshRenderer>(registry, "MeshRenderer");
        Put<CameraView>(registry, "CameraView");
        Put<ParticleSystem>(registry, "ParticleSystem");
        Put<LineRenderer>(registry, "LineRenderer");
        Put<PointLight>(registry, "PointLight");
        return registry;
    }

    private static void Put<T>(ComponentRegistry registry, string typeName)
        where T : NodeComponent, new()
    {
        // Checking first lets one call serve both cases: a name the registry already knows is
        // rebound to T, an unknown one is added.
        if (registry.IsKnown(typeName))
            registry.Replace<T>(typeName);
        else
            registry.Register<T>(typeName);
    }
}
