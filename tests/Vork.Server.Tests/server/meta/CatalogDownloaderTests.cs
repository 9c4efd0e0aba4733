using Utility.CatalogDownloader;
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Framing;
using Kind = Vantor.GameGateway.Protocol.Request.RequestOneofCase;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Server.Tests.Server.Meta;

/// <summary>The developer's one-off catalog download over the game gateway, against a scripted gateway on 127.0.0.1.</summary>
public sealed class CatalogDownloaderTests
{
    // The link drops after 5 s without a message by default; a busy machine can keep the scripted gateway's answer to
    // a keep-alive from it for longer, so these links bear a minute.
    private static readonly GatewayClientTimings Patient = GatewayClientTimings.Default with { LastReceivedMessageTimeout = TimeSpan.FromSeconds(60) };

    [Fact]
    public async Task The_default_catalog_is_fetched_among_others()
    {
        await using var gateway = new ScriptedGateway();
        gateway.Catalogs.Add(new Catalog(CatalogId.ValueOf("spring"), new CatalogVersion(2), LinkFixture.DefaultCatalog.Data));
        gateway.Catalogs.Add(LinkFixture.DefaultCatalog);

        Catalog? catalog = CatalogDownloader.GetCatalog("127.0.0.1", gateway.Port, timings: Patient);

        Assert.Equal(("default", 7), (catalog?.Id.Value, catalog?.Version.Value));
        Assert.Empty(Assert.Single(gateway.Received(Kind.GetCatalogs)).GetCatalogs.Known);
    }

    [Fact]
    public async Task A_gateway_that_never_answers_gives_none_once_the_time_is_up()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var gateway = new ScriptedGateway();
        gateway.Silent[Kind.GetCatalogs] = true;

        // Long enough a wait that a busy machine still connects and asks within it.
        Assert.Null(CatalogDownloader.GetCatalog("127.0.0.1", gateway.Port, TimeSpan.FromSeconds(3), Patient));

        // The gateway's own thread records the request it never answers; it may do so after the download gave up.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30) && gateway.Received(Kind.GetCatalogs).Count == 0)
            await Task.Delay(10);
        Assert.Single(gateway.Received(Kind.GetCatalogs));
        Assert.Equal([("Error", "The catalog download from 127.0.0.1:" + gateway.Port + " got no answer within 3 s")], log.Entries);
    }

    [Fact]
    public async Task An_answer_without_a_default_catalog_raises_its_error()
    {
        await using var gateway = new ScriptedGateway();
        gateway.Catalogs.Add(new Catalog(CatalogId.ValueOf("spring"), new CatalogVersion(2), LinkFixture.DefaultCatalog.Data));

        var error = Assert.ThrowsAny<Exception>(() => CatalogDownloader.GetCatalog("127.0.0.1", gateway.Port, timings: Patient));
        Assert.Contains("Default catalog was not found.", error.Message, StringComparison.Ordinal);
    }
}
