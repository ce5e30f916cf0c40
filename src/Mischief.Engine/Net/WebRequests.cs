/*
 * Downloads web addresses in the background and reports each outcome through a WebRequest that the
 * caller polls. Get refuses a bad address at once, or starts RunAsync on the thread pool with the
 * shared client that Client builds on first use. RunAsync sends the request, has ReadBodyAsync
 * collect the body under the size limit, and finishes by calling Succeed, FailHttp or FailNetwork,
 * which publishes the result. Dispose cancels a shutdown token that running requests watch and
 * that makes later Get calls fail.
 */
using System.Buffers;
using System.Net;
using Mischief.Engine.App;

namespace Mischief.Engine.Net;

/// <summary>
/// Web GET requests for the game: house-ad files and their pictures. Only absolute http and
/// https addresses are fetched. Requests run asynchronously on one shared HttpClient; a routine
/// polls the returned <see cref="WebRequest"/> once per frame. Nothing here throws into the game.
/// </summary>
public sealed class WebRequests : IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";
    public const string RefusedAddressError = "Unsupported address: only http and https addresses are requested";
    public const string CannotConnectError = "Cannot connect to destination host";
    public const string CannotResolveError = "Cannot resolve destination host";
    public const string SecureConnectionError = "Unable to complete SSL connection";

    private const int ChunkSize = 16 * 1024;

    private readonly CancellationTokenSource _shutdown = new();
    /// <summary>
    /// Guards _client, so that two first calls at once cannot build two clients.
    /// </summary>
    private readonly Lock _gate = new();
    private HttpClient? _client;

    public WebRequests(WebRequestOptions? options = null)
    {
        Options = options ?? new WebRequestOptions();
    }

    public WebRequestOptions Options { get; }

    public static string BodyTooLargeError(long limit) => $"Response body is larger than the limit of {limit} bytes";

    public WebRequest Get(string url)
    {
        // The picture limits travel with the request, which applies them when its Texture is first
        // read.
        var request = new WebRequest(url, Options.MaxPicturePixels, Options.MaxPictureSide);
        if (!UrlPolicy.IsAllowed(url) || _shutdown.IsCancellationRequested)
        {
            // The request is already done when returned. After shutdown even a good address gets
            // AbortedError.
            request.FailNetwork(_shutdown.IsCancellationRequested ? AbortedError : RefusedAddressError);
            return request;
        }
        var client = Client();
        request.Completion = Task.Run(() => RunAsync(client, request, new Uri(url), Options, _shutdown.Token));
        return request;
    }

    private HttpClient Client()
    {
        lock (_gate)
        {
            if (_client != null)
            {
                return _client;
            }
            // MaxAutomaticRedirections does not accept 0, hence the floor of 1; a limit of 0
            // switches redirects off instead, and a 302 then ends as an HTTP error in RunAsync.
            var handler = new SocketsHttpHandler
            {
                AllowAutoRedirect = Options.MaxRedirects > 0,
                MaxAutomaticRedirections = Math.Max(1, Options.MaxRedirects),
                AutomaticDecompression = DecompressionMethods.All,
                ConnectTimeout = Options.Timeout,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                UseCookies = false,
            };
            // The per-request deadline below covers the body too, which HttpClient.Timeout does not.
            var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            client.DefaultRequestHeaders.UserAgent.ParseAdd(Options.UserAgent);
            _client = client;
            return client;
        }
    }

    private static async Task RunAsync(HttpClient client, WebRequest request, Uri uri, WebRequestOptions options, CancellationToken shutdown)
    {
        // One token stands for three causes: the request's own abort, the shutdown and the
        // deadline. The cancellation handler below tells them apart.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, shutdown);
        deadline.CancelAfter(options.Timeout);
        var token = deadline.Token;
        // Kept outside the try so that a failure after the headers still reports the status, such
        // as 200 with a body over the limit.
        var code = 0;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in; otherwise HttpClient would buffer the body itself
            // before ReadBodyAsync could apply the limit.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            var charset = response.Content.Headers.ContentType?.CharSet;
            if (!response.IsSuccessStatusCode)
            {
                var text = StatusLine(response);
                // The body of an error page is only a courtesy; a bad one does not change the error.
                byte[]? errorBody = null;
                try
                {
                    errorBody = await ReadBodyAsync(response, options.MaxBytes, token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException or BodyTooLargeException)
                {
                }
                request.FailHttp(code, text, errorBody, charset);
                return;
            }
            var body = await ReadBodyAsync(response, options.MaxBytes, token).ConfigureAwait(false);
            request.Succeed(code, body, charset);
        }
        catch (BodyTooLargeException)
        {
            request.FailNetwork(BodyTooLargeError(options.MaxBytes), code);
        }
        catch (OperationCanceledException)
        {
            // If neither the request nor the shutdown asked for the stop, the deadline caused it.
            request.FailNetwork(request.AbortToken.IsCancellationRequested || shutdown.IsCancellationRequested ? AbortedError : TimeoutError, code);
        }
        catch (HttpRequestException e)
        {
            request.FailNetwork(Describe(e), code);
        }
        catch (Exception e)
        {
            // Takes whatever is left, such as a connection lost in mid-body. An exception escaping
            // here would leave IsDone false and the polling routine waiting.
            request.FailNetwork("Network error: " + e.Message, code);
        }
    }

    /// <summary>
    /// Gives a line such as "HTTP/1.1 404 Not Found".
    /// </summary>
    private static string StatusLine(HttpResponseMessage response)
    {
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ReasonFor(response.StatusCode) : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}";
    }

    // HTTP/2 carries no reason phrase; the usual one reads the same in the log.
    private static string ReasonFor(HttpStatusCode code)
    {
        var name = code.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes before a capital that follows a non-capital: NotFound becomes "Not
            // Found", while OK stays whole. A status without an enum name comes out as its number.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                sb.Append(' ');
            }
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => CannotResolveError,
        HttpRequestError.ConnectionError => CannotConnectError,
        HttpRequestError.SecureConnectionError => SecureConnectionError,
        _ => "Network error: " + e.Message,
    };

    private static async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, long maxBytes, CancellationToken token)
    {
        var declared = response.Content.Headers.ContentLength;
        // Refuses early on the declared length. With none declared the comparison is false, and
        // the count in the loop decides.
        if (declared > maxBytes)
        {
            throw new BodyTooLargeException();
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(declared ?? ChunkSize, maxBytes));
        // The pool may hand out a longer array, so reads are cut to ChunkSize.
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            long total = 0;
            int n;
            while ((n = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                // Counted before writing, so the buffer never holds more than maxBytes; a body of
                // exactly maxBytes passes. The count is of decompressed bytes, since the handler
                // unpacks the stream.
                total += n;
                if (total > maxBytes)
                {
                    throw new BodyTooLargeException();
                }
                body.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return body.ToArray();
    }

    /// <summary>Stops every running request and closes the connections.</summary>
    public void Dispose()
    {
        // Cancelled before the client is disposed, so that requests cut off by the disposal find
        // this token set and report AbortedError, not TimeoutError.
        _shutdown.Cancel();
        lock (_gate)
        {
            _client?.Dispose();
            _client = null;
        }
    }

    /// <summary>
    /// A type of its own lets RunAsync tell the size limit from other failures: it is swallowed for
    /// an error page, but fails a successful response.
    /// </summary>
    private sealed class BodyTooLargeException : Exception;
}
