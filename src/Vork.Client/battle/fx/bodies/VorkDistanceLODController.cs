// Simpler shading with distance.
// and the spawn look, each answering its material manager's events.
using System.Numerics;

namespace Render.Effects;

/// <summary>Simpler shading with distance: full detail up to the near distance, "_LODCoef" fading to 0 at the far one, the simple view beyond.</summary>
public sealed class VorkDistanceLODController
{
    private readonly VorkMaterialManager _manager;
    private float _prevLODCoef = -1f;

    public VorkDistanceLODController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _manager.ChangeToVorkDistance += OnChangeDistance;
    }

    public bool InSimpleView { get; private set; }

    /// <summary>The detail coefficient at a camera distance: 1 up to from, 0 at to and beyond.</summary>
    public static float CoefAt(Vector2 fromTo, float distance)
    {
        if (distance <= fromTo.X)
            return 1f;
        if (distance >= fromTo.Y || fromTo.Y <= fromTo.X)
            return 0f;
        return 1f - ((distance - fromTo.X) / (fromTo.Y - fromTo.X));
    }

    public void OnChangeDistance(float distance)
    {
        float coef = MathF.Max(0f, CoefAt(_manager.SimpleViewFromToDistance, distance));
        if (coef == _prevLODCoef)
            return;
        if (coef > 0f)
        {
            if (InSimpleView)
            {
                InSimpleView = false;
                _manager.DisableMaterialsKeyword(BodyLookProperties.SIMPLE_VIEW_KEYWORD);
                _manager.EnableMaterialsKeyword(BodyLookProperties.LIGHTS_KEYWORD);
            }
            _manager.SetMaterialsFloat(BodyLookProperties.LODCoef, coef);
        }
        else if (!InSimpleView)
        {
            InSimpleView = true;
            _manager.EnableMaterialsKeyword(BodyLookProperties.SIMPLE_VIEW_KEYWORD);
            _manager.DisableMaterialsKeyword(BodyLookProperties.LIGHTS_KEYWORD);
        }
        _prevLODCoef = coef;
    }
}
