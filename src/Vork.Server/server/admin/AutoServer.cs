using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Vork.Common.Logger;

namespace Server.Tool;

/// <summary>
/// A small HTTP server on Kestrel: one address and port, a table of route handlers tried in registration order,
/// static files from a document folder, and a job queue that hands most handlers to the main thread. Every
/// request must carry the bearer token. One request per connection; headers are limited to 8 KiB. The cap on
/// connections counts only requests that showed the token: a connection is held to it once its headers are in and
/// its token checked, so idle or tokenless connections (dropped after the headers time-out) never lock the operator out.
/// </summary>
public sealed partial class AutoServer : IDisposable
{
    /// <summary>The most header bytes a request may carry; more answers 431.</summary>
    public const int MaxHeaderBytes = 8192;

    /// <summary>The most requests with the token handled at once, unless told otherwise.</summary>
    public const int DefaultMaxConnections = 64;

    /// <summary>How long a connection may take to send its headers, or stay idle, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultHeadersTimeout = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    private readonly byte[] _tokenDigest;
    private readonly IPAddress _address;
    private readonly JobQueue _jobs;
    private readonly TimeSpan _headersTimeout;
    private readonly SemaphoreSlim _slots;
    private readonly int _maxConnections;
    private readonly Lock _handlersLock = new();
    private volatile Handler[] _handlers = [];
    private WebApplication? _app;
    private string _docRoot = string.Empty;
    private volatile int _port;
    private bool _started;

    /// <summary>A server named <paramref name="name"/> that answers only requests carrying <paramref name="token"/>.</summary>
    public AutoServer(string name, string token, IPAddress address, TimeProvider clock, TimeSpan requestWait, TimeSpan? headersTimeout = null,
        int maxConnections = DefaultMaxConnections)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentException.ThrowIfNullOrEmpty(token);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        _headersTimeout = headersTimeout ?? DefaultHeadersTimeout;
        _slots = new SemaphoreSlim(maxConnections, maxConnections);
        _maxConnections = maxConnections;
        Name = name;
        Session = Guid.NewGuid().ToString("D");
        _tokenDigest = AdminToken.Digest(token);
        _address = address ?? throw new ArgumentNullException(nameof(address));
        _jobs = new JobQueue(clock, requestWait);
    }

    /// <summary>What a request may ask for.</summary>
    public enum RequestMethod
    {
        Invalid = 0,
        Get = 1,
        Post = 2,
        Head = 3,
    }

    /// <summary>The port listened on; 0 while not listening.</summary>
    public ushort Port => (ushort)_port;

    /// <summary>Names the server; sent as the X-Server-Name header.</summary>
    public string Name { get; }

    /// <summary>A random GUID made at construction; sent as the X-Session header.</summary>
    public string Session { get; }

    /// <summary>The main-thread job queue, for hosts and tests.</summary>
    public JobQueue Jobs => _jobs;

    /// <summary>How many requests with the token hold a place under the cap now.</summary>
    public int RequestsInFlight => _maxConnections - _slots.CurrentCount;

    /// <summary>
    /// Listens on the first of the ports <paramref name="portsFrom"/> to <paramref name="portsTo"/> that binds
    /// (0 takes a free one) and serves files from <paramref name="docRoot"/>. When none binds, <see cref="Port"/>
    /// stays 0 and nothing listens.
    /// </summary>
    /// <summary>Why the last port tried could not be bound; none when one was.</summary>
    public string? BindFailure { get; private set; }

    public void Start(string docRoot, ushort portsFrom, ushort portsTo)
    {
        ArgumentNullException.ThrowIfNull(docRoot);
        if (_started)
        {
            throw new InvalidOperationException("The server was started already.");
        }

        _started = true;
        _docRoot = Path.GetFullPath(docRoot);
        InsertFirst(new Handler((_, target) => target == "/welcome", (_, _) => HttpAnswer.Text(200, "Welcome"), false));
        for (int port = portsFrom; port <= portsTo; port++)
        {
            WebApplication app = Build(port);
            try
            {
                Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
            }
            catch (Exception exception)
            {
                // A port that cannot be bound is skipped; the reason of the last one is kept.
                BindFailure = (exception.InnerException ?? exception).Message;
                Task.Run(() => app.DisposeAsync().AsTask()).GetAwaiter().GetResult();
                continue;
            }

            _app = app;
            _port = BoundPort(app);
            return;
        }
    }

    /// <summary>A route that matches <paramref name="path"/> exactly and runs on the I/O thread that read the request.</summary>
    public void AddImmediateHandler(string path, Func<string, string, string> handler) => AddTextHandler(path, handler, false);

    /// <summary>A route that matches <paramref name="path"/> exactly and runs on the main thread.</summary>
    public void AddHandler(string path, Func<string, string, string> handler) => AddTextHandler(path, handler, true);

    /// <summary>A route with a free match; <paramref name="async"/> runs it on the main thread.</summary>
    public void AddHandler(Func<RequestMethod, string, bool> match, Func<string, string, byte[]> handle, bool async)
    {
        ArgumentNullException.ThrowIfNull(handle);
        AddHandler(match, (target, body) => new HttpAnswer(200, handle(target, body)), async);
    }

    /// <summary>A route with a free match whose handler gives the whole answer (status, body, content type).</summary>
    public void AddHandler(Func<RequestMethod, string, bool> match, Func<string, string, HttpAnswer> handle, bool async)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(handle);
        lock (_handlersLock)
        {
            _handlers = [.. _handlers, new Handler(match, handle, async)];
        }
    }

    /// <summary>Runs every job queued for the main thread; the runner calls it once per frame.</summary>
    public void HandleRequestSynchronously() => _jobs.Pump();

    /// <summary>Answers the waiting requests 503, stops listening and closes the connections.</summary>
    public void Stop()
    {
        _jobs.Close();
        WebApplication? app = _app;
        _app = null;
        _port = 0;
        if (app is null)
        {
            return;
        }

        Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(StopTimeout);
            try
            {
                await app.StopAsync(timeout.Token).ConfigureAwait(false);
            }
            finally
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Stop();
        _slots.Dispose();
    }

    /// <summary>Runs a handler; an error it raises answers 500 with its message, and is logged.</summary>
    internal static HttpAnswer Invoke(Func<HttpAnswer> handler)
    {
        try
        {
            return handler();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return HttpAnswer.Text(500, "Internal server error\n" + exception.Message);
        }
    }

    private void AddTextHandler(string path, Func<string, string, string> handler, bool async)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(handler);
        AddHandler((_, target) => target == path, (target, body) => HttpAnswer.Text(200, handler(target, body)), async);
    }

    private void InsertFirst(Handler handler)
    {
        lock (_handlersLock)
        {
            _handlers = [handler, .. _handlers];
        }
    }

    private WebApplication Build(int port)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "AutoServer " + Name });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(options =>
        {
            options.AddServerHeader = false;
            options.Limits.MaxRequestHeadersTotalSize = MaxHeaderBytes;
            options.Limits.MaxRequestLineSize = MaxHeaderBytes;
            options.Limits.MaxRequestBodySize = 0;
            options.Limits.RequestHeadersTimeout = _headersTimeout;
            options.Limits.KeepAliveTimeout = _headersTimeout;
            options.Listen(_address, port, listen => listen.Protocols = HttpProtocols.Http1);
        });
        WebApplication app = builder.Build();
        ((IApplicationBuilder)app).Run(HandleAsync);
        return app;
    }

    private static int BoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        foreach (string address in addresses?.Addresses ?? [])
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
            {
                return uri.Port;
            }
        }

        return 0;
    }

    /// <summary>One route: its match over (method, target), its handler over (target, body), and where it runs.</summary>
    public sealed class Handler(Func<RequestMethod, string, bool> match, Func<string, string, HttpAnswer> handle, bool async)
    {
        public Func<RequestMethod, string, bool> Match { get; } = match;

        public Func<string, string, HttpAnswer> Handle { get; } = handle;

        /// <summary>True: the handler runs on the main thread.</summary>
        public bool Async { get; } = async;
    }
}
