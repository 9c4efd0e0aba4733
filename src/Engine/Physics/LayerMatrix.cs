// Which collision layers interact: a symmetric 32 × 32 table.
namespace Engine.Physics;

/// <summary>
/// The symmetric table of layer pairs that interact. A character controller is blocked by the colliders
/// on the layers its own layer interacts with, and trigger contacts are reported only between interacting
/// layers. Every pair interacts until told otherwise.
/// </summary>
public sealed class LayerMatrix
{
    private readonly uint[] _masks = new uint[32];

    public LayerMatrix()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    public bool Collides(int layerA, int layerB) => (_masks[Check(layerA)] & (1u << Check(layerB))) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }
        else
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Makes <paramref name="layer"/> interact with exactly the layers of <paramref name="mask"/>.</summary>
    public void SetMask(int layer, int mask)
    {
        for (int other = 0; other < 32; other++)
            Set(layer, other, (mask & (1 << other)) != 0);
    }

    /// <summary>The layers that <paramref name="layer"/> interacts with, as a bit mask.</summary>
    public int MaskOf(int layer) => unchecked((int)_masks[Check(layer)]);

    public void CopyFrom(LayerMatrix other) => Array.Copy(other._masks, _masks, 32);

    private static int Check(int layer) =>
        (uint)layer <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
}
