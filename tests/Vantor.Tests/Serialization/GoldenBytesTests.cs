using Google.Protobuf;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

/// <summary>The byte strings of the four schema files' edge cases, each written and parsed back.</summary>
public class GoldenBytesTests
{
    [Theory]
    [MemberData(nameof(CommonRecordsTests.Golden), MemberType = typeof(CommonRecordsTests))]
    [MemberData(nameof(CatalogRecordsTests.Golden), MemberType = typeof(CatalogRecordsTests))]
    [MemberData(nameof(PlayerRecordsTests.Golden), MemberType = typeof(PlayerRecordsTests))]
    [MemberData(nameof(EventRecordsTests.Golden), MemberType = typeof(EventRecordsTests))]
    public void Records_write_their_golden_bytes_and_read_them_back(string name, IMessage record, string hex)
    {
        Assert.NotEmpty(name);
        AssertGolden(record, hex);
    }
}
