using FsCheck.Xunit;
using Vantor.Host.Storage;
using Vantor.Serialization;
using Vantor.Tests.Serialization;

namespace Vantor.Host.Tests.Storage;

public sealed class EventBlobsTests
{
    /// <summary>The store writes a batch exactly as the record schema gives it, field by field, so every reader of batches reads it.</summary>
    [Property(Arbitrary = [typeof(EventGenerators)], MaxTest = 80)]
    public void A_batch_is_written_as_its_records_and_reads_back_to_the_same_events(EventBatch batch)
    {
        var bytes = EventBlobs.ToBytes(batch.Envelopes);
        Assert.Equal(EventGenerators.Write(batch.Envelopes), bytes);
        Assert.Equal(bytes, EventBlobs.ToBytes(Serializer.EventsFromBytes(bytes, batch.TxDateTime).ToList()));
    }
}
