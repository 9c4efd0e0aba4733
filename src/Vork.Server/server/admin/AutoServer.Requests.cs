// How a request is checked, dispatched to a file or a route, and answered.
using Engine.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Server.Tool;

public sealed partial class AutoServer
{
    /// <summary>
    /// The trailing space belongs to the prefix, so "Bearerabc" does not match, and the prefix
    /// length is where the token starts.
    /// </summary>
    private const string BearerPrefix = "Bearer ";

    /// <summary>
    /// The keys are lower case and compared ordinally, so ContentType lowers the extension before
    /// looking it up.
    /// </summary>
    private static readonly Dictionary<string, string> Mime = new(StringComparer.Ordinal)
    {
        [".html"] = "text/html",
        [".js"] = "application/javascript",
        [".json"] = "application/json",
        [".css"] = "text/css",
        [".xml"] = "application/xml",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".png"] = "image/png",
        [".gif"] = "image/gif",
        [".svg"] = "image/svg+xml",
    };

    /// <summary>
    /// These answers are shared by all requests, so their bodies must not be changed.
    /// </summary>
    private static readonly HttpAnswer NoTokenAnswer = HttpAnswer.Text(401, "A bearer token is required\n");
    private static readonly HttpAnswer WrongTokenAnswer = HttpAnswer.Text(403, "The token is not valid\n");
    private static readonly HttpAnswer BadRequestAnswer = new(400, []);
    private static readonly HttpAnswer BusyAnswer = HttpAnswer.Text(503, "Too many requests at once; try again\n");

    /// <summary>The content type of a file extension; "application/octet-stream" for any not listed.</summary>
    public static string ContentType(string extension) =>
        Mime.TryGetValue(extension.ToLowerInvariant(), out string? type) ? type : "application/octet-stream";

    /// <summary>The request method of an HTTP method name: "GET", "POST" and "HEAD" exactly, anything else invalid.</summary>
    public static RequestMethod ParseMethod(string method) => method switch
    {
        "GET" => RequestMethod.Get,
        "POST" => RequestMethod.Post,
        "HEAD" => RequestMethod.Head,
        _ => RequestMethod.Invalid,
    };

    /// <summary>
    /// The order is token, slot, dispatch, send. An exception from Dispatch is not caught here; it
    /// leaves the method after the slot is given back.
    /// </summary>
    private async Task HandleAsync(HttpContext context)
    {
        HttpResponse response = context.Response;
        response.Headers["X-Server-Name"] = Name;
        response.Headers["X-Session"] = Session;
        response.Headers.Connection = "close";
        RequestMethod method = ParseMethod(context.Request.Method);
        bool head = method == RequestMethod.Head;
        HttpAnswer answer;
        bool lengthOnHead = true;
        // Set only when this request took a slot; releasing one it never took would raise the
        // limit.
        bool slot = false;
        try
        {
            // The token comes first, so a refused request takes no slot and reaches no file or
            // handler.
            if (!Authorized(context.Request, out HttpAnswer refusal))
            {
                answer = refusal;
                if (answer.Status == 401)
                {
                    response.Headers.WWWAuthenticate = "Bearer realm=\"" + Name + "\"";
                }
            }
            else if (!(slot = _slots.Wait(0)))
            {
                // Wait(0) does not queue: with no slot free the request gets 503 at once.
                answer = BusyAnswer;
            }
            else
            {
                // The raw target is the text as sent, still percent-encoded and with its query, so
                // "/index.html?x=1" does not name index.html. Without the feature it is empty,
                // which Dispatch answers with 400.
                string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? string.Empty;
                (answer, lengthOnHead) = await Dispatch(method, target, context.RequestAborted).ConfigureAwait(false);
            }

            try
            {
                await Send(response, answer, head, lengthOnHead, context.RequestAborted).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is IOException or OperationCanceledException or InvalidOperationException)
            {
                // Part of the answer may already be on its way, so no other answer can replace it
                // and the failure is only logged.
                EngineLog.Report(EngineLogType.Error, "Sending the answer to " + context.Request.Method + " failed: " + exception.Message);
            }
        }
        finally
        {
            if (slot)
            {
                _slots.Release();
            }
        }
    }

    private bool Authorized(HttpRequest request, out HttpAnswer refusal)
    {
        refusal = default;
        var values = request.Headers.Authorization;
        // Exactly one Authorization header counts; none or several give null and so 401.
        string? value = values.Count == 1 ? values[0] : null;
        if (value is null || value.Length <= BearerPrefix.Length || !value.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase))
        {
            refusal = NoTokenAnswer;
            return false;
        }

        // Trimming cannot harm a configured token, because AdminSettings.Validate refuses white
        // space in it.
        if (!AdminToken.Matches(_tokenDigest, value[BearerPrefix.Length..].Trim()))
        {
            refusal = WrongTokenAnswer;
            return false;
        }

        return true;
    }

    // The answer and whether a HEAD of it carries the length (files do not).
    private async Task<(HttpAnswer Answer, bool LengthOnHead)> Dispatch(RequestMethod method, string target, CancellationToken cancellation)
    {
        if (method == RequestMethod.Invalid || target.Length == 0)
        {
            return (BadRequestAnswer, true);
        }

        if (method == RequestMethod.Post)
        {
            EngineLog.Report(EngineLogType.Warning, "POST is not supported");
            return (BadRequestAnswer, true);
        }

        // Handlers also see "/index.html" for "/", when no such file exists.
        string fileTarget = target == "/" ? "/index.html" : target;
        if (TryFile(fileTarget, out string? file))
        {
            // A file wins over a handler of the same target. A HEAD reads the file too, but the
            // false makes Send leave out its length.
            return (Invoke(() => new HttpAnswer(200, FileEx.WriteSafeReadAllBytes(file), ContentType(Path.GetExtension(file)))), false);
        }

        // The first matching handler answers, so their order matters.
        foreach (Handler handler in _handlers)
        {
            if (!handler.Match(method, fileTarget))
            {
                continue;
            }

            // An asynchronous handler goes through the job queue and its wait ends when the
            // request is aborted.
            HttpAnswer answer = handler.Async
                ? await _jobs.Run(() => handler.Handle(fileTarget, string.Empty), cancellation).ConfigureAwait(false)
                : Invoke(() => handler.Handle(fileTarget, string.Empty));
            return (answer, true);
        }

        return (HttpAnswer.Text(404, "File not found " + fileTarget), true);
    }

    // A target names a file when it resolves to an existing file inside the document folder.
    private bool TryFile(string target, out string path)
    {
        path = string.Empty;
        if (_docRoot.Length == 0 || !target.StartsWith('/') || !Directory.Exists(_docRoot))
        {
            return false;
        }

        string full;
        try
        {
            // Path.Combine drops the root before a rooted second part, so leading slashes go
            // first. GetFullPath then resolves "..": under /srv/www, "/../x" becomes /srv/x, which
            // the prefix test below refuses.
            full = Path.GetFullPath(Path.Combine(_docRoot, target.TrimStart('/')));
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Text that cannot form a path names no file, and the handlers still get their turn.
            return false;
        }

        string inside = Path.EndsInDirectorySeparator(_docRoot) ? _docRoot : _docRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) || !File.Exists(full) || LeavesThroughALink(full, inside)
            || !Engine.Prefs.BoundedFile.IsRegularOrUnknown(full))
        {
            return false;
        }

        path = full;
        return true;
    }

    // Whether the file, or a folder on its way down from the web folder, is a symbolic link: a link may point out of
    // the folder (to the admin token, to /proc/self/environ), so only what lies in the folder itself is served.
    private static bool LeavesThroughALink(string full, string inside)
    {
        // Climbs from the file to its parents and needs a path that starts with inside. With
        // inside "/srv/www/" (9 characters), /srv/www/js/a.js and /srv/www/js are tested, while
        // /srv/www (8) ends the loop, so the document folder itself may be a link.
        for (string? step = full; step is not null && step.Length >= inside.Length; step = Path.GetDirectoryName(step))
        {
            if (new FileInfo(step).LinkTarget is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static async Task Send(HttpResponse response, HttpAnswer answer, bool head, bool lengthOnHead, CancellationToken cancellation)
    {
        // Status and headers must be set before the first body write, which sends them.
        response.StatusCode = answer.Status;
        if (answer.ContentType is not null)
        {
            response.ContentType = answer.ContentType;
        }

        if (answer.Body.Length == 0 || (head && !lengthOnHead))
        {
            return;
        }

        // A HEAD gets the length a GET would have, without the body.
        response.ContentLength = answer.Body.Length;
        if (!head)
        {
            await response.Body.WriteAsync(answer.Body, cancellation).ConfigureAwait(false);
        }
    }
}
