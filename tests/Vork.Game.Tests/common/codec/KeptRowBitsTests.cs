using System.Numerics;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// Rows that travel whole are encoded once per prepared current set and their bits copied into the other receivers'
/// deltas: each delta must still be the plain write's bit for bit, whatever entity-reference width its base gives it
/// (the width is the larger entity count's), and once the current set has changed and been prepared again.
/// </summary>
public class KeptRowBitsTests
{
    private const uint Client = 2;
    private static readonly TableSet.Pools SharedPools = new();

    [Fact]
    public void Deltas_to_one_set_at_two_reference_widths_are_the_plain_writes()
    {
        // Five current entities: the small base makes references 3 bits wide, the large one 4.
        TableSet current = Set(SharedPools, 1, 2, 3, 4, 5);
        Place(current, 3, owner: 5, new Vector3(1.5f, 0.25f, -3f));
        Place(current, 4, owner: 2, new Vector3(-7.25f, 2f, 40f));
        TableSet small = Set(SharedPools, 1, 2);
        TableSet large = Set(SharedPools, 1, 2, 3, 6, 7, 8, 9, 10, 11);
        Place(large, 3, owner: 5, new Vector3(9f, 0.25f, -3f));
        current.MarkPrepared();

        var packer = new TableSet.Packer();
        int delay = 1;
        foreach (TableSet baseSet in new[] { small, large, small, large })
        {
            Assert.Equal(Plain(baseSet, current), Prepared(packer, baseSet, current, delay++));
        }
    }

    [Fact]
    public void A_set_changed_and_prepared_again_is_encoded_afresh()
    {
        TableSet current = Set(SharedPools, 1, 2, 3, 4);
        Place(current, 3, owner: 4, new Vector3(1.5f, 0.25f, -3f));
        TableSet baseSet = Set(SharedPools, 1, 2, 3, 4);
        current.MarkPrepared();
        var packer = new TableSet.Packer();
        Assert.Equal(Plain(baseSet, current), Prepared(packer, baseSet, current, 1));

        current.CTransform[3]!.Position = new Vector3(-100f, 3f, 12.5f);
        current.Weapon[3]!.OwnerId = 2;
        current.MarkPrepared();
        Assert.Equal(Plain(baseSet, current), Prepared(packer, baseSet, current, 2));
    }

    // A weapon row (naming its owner) and a transform row (more bits than one word write) for entity `id`.
    private static void Place(TableSet ts, uint id, uint owner, Vector3 position)
    {
        Weapon weapon = ts.Weapon.Insert(id);
        weapon.OwnerId = owner;
        weapon.MountPointId = 7;
        weapon.StatsId = 300;
        CTransform transform = ts.CTransform.Insert(id);
        transform.Position = position;
        transform.YAxisAngleForSerialization = 123.4f;
    }

    private static string Plain(TableSet baseSet, TableSet current)
    {
        var stats = default(TableSet.Packer.Stats);
        return BitsOf(p => new TableSet.Packer().PersonalizedPackDiff(baseSet, current, p, Client, ref stats));
    }

    // Every call at a delay of its own, so that no call replays the sections another one kept.
    private static string Prepared(TableSet.Packer packer, TableSet baseSet, TableSet current, int delay)
    {
        var stats = default(TableSet.Packer.Stats);
        return BitsOf(p => packer.PreparedPersonalizedPackDiff(baseSet, current, p, Client, delay, ref stats));
    }
}
