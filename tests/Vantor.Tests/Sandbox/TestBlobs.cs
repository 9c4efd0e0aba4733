/*
 * Replaces real serialization with a lookup: Blob stores an object under the next number and
 * returns that number as bytes, and the read methods go through Read to get the same instance
 * back. Empty bundles bypass the registry and are represented by zero bytes in both directions.
 */
using System.Buffers.Binary;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;

namespace Vantor.Tests.Sandbox;

/// <summary>Blobs that stand for objects the test registered: each blob is the registered object's number.</summary>
internal sealed class TestBlobs : ISandboxBlobSerializer
{
    private readonly Dictionary<int, object> _objects = [];
    private readonly Lock _lock = new();

    public byte[] Blob(object value)
    {
        lock (_lock)
        {
            // Entries are never removed, so the count plus one is always unused. The first object
            // gets 1, written as 01 00 00 00.
            var id = _objects.Count + 1;
            _objects[id] = value;
            var blob = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(blob, id);
            return blob;
        }
    }

    public PlayerSnapshot ReadPlayerSnapshot(byte[] blob) => Read<PlayerSnapshot>(blob);

    public IReadOnlyList<EventEnvelope> ReadEvents(byte[] blob) => Read<IReadOnlyList<EventEnvelope>>(blob);

    public ICatalog ReadCatalog(EncodedCatalog catalog) => Read<ICatalog>(catalog.Data);

    public IReadonlyBundle ReadBundle(byte[] blob) => blob.Length == 0 ? ReadonlyBundle.Empty : Read<IReadonlyBundle>(blob);

    public byte[] WriteBundle(IReadonlyBundle bundle) => bundle.Any() ? Blob(bundle) : [];

    private T Read<T>(byte[] blob)
    {
        lock (_lock)
        {
            // Length is checked first because ReadInt32LittleEndian throws a different exception
            // on short input and ignores extra bytes. An unknown number or an object of another
            // type ends in the same FormatException.
            if (blob.Length != 4 || !_objects.TryGetValue(BinaryPrimitives.ReadInt32LittleEndian(blob), out var value) || value is not T typed)
                throw new FormatException("Unknown blob");
            return typed;
        }
    }
}
