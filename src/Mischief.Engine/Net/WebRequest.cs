using System.Text;
using Mischief.Engine.Rendering;

namespace Mischief.Engine.Net;

/// <summary>
/// One GET request, polled by a routine until <see cref="IsDone"/>. The download runs off the
/// main thread; its results are written before the done flag is published, so once
/// <see cref="IsDone"/> reads true every other field is complete and never changes again.
/// Every failure sets <see cref="IsNetworkError"/> or <see cref="IsHttpError"/> and an
/// <see cref="Error"/> text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly CancellationTokenSource _abort = new();
    private int _done;
    private string? _error;
    private bool _networkError;
    private bool _httpError;
    private int _code;
    private byte[]? _bytes;
    private string? _charset;
    private string? _text;
    private Texture? _texture;
    private bool _textureRead;

    private static readonly string[] KnownCharsets = ["utf-8", "utf8", "us-ascii", "ascii", "iso-8859-1", "latin1", "utf-16", "utf-16le", "utf-16be", "utf-32", "utf-32le", "utf-32be"];

    private readonly long _maxPixels;
    private readonly int _maxSide;

    internal WebRequest(string url, long maxPixels = 2048L * 2048, int maxSide = 4096)
    {
        Url = url;
        _maxPixels = maxPixels;
        _maxSide = maxSide;
    }

    public string Url { get; }

    public bool IsDone => Volatile.Read(ref _done) == 1;

    /// <summary>Null until done and on success.</summary>
    public string? Error => IsDone ? _error : null;

    /// <summary>No usable response: refused address, no connection, timeout, body over the limit, aborted.</summary>
    public bool IsNetworkError => IsDone && _networkError;

    /// <summary>The server answered with a status of 400 or above.</summary>
    public bool IsHttpError => IsDone && _httpError;

    /// <summary>The HTTP status, 0 when no response came.</summary>
    public int ResponseCode => IsDone ? _code : 0;

    public bool Succeeded => IsDone && _error == null;

    /// <summary>The body as it came; also kept for HTTP errors when the server sent one.</summary>
    public byte[]? Bytes => IsDone ? _bytes : null;

    /// <summary>The body decoded by its declared charset (UTF-8 when none), byte-order mark removed; null without a body.</summary>
    public string? Text
    {
        get
        {
            if (!IsDone || _bytes == null)
            {
                return null;
            }
            return _text ??= Decode(_bytes, _charset);
        }
    }

    /// <summary>The body as a picture for the host to decode; null when it is not a known image format or has more pixels than allowed.</summary>
    public Texture? Texture
    {
        get
        {
            if (!IsDone || _bytes == null || _error != null)
            {
                return null;
            }
            if (!_textureRead)
            {
                _textureRead = true;
                if (ImageHeader.TryRead(_bytes, out _, out var w, out var h) && (long)w * h <= _maxPixels && w <= _maxSide && h <= _maxSide)
                {
                    _texture = Texture.FromEncoded(PictureName(), _bytes, w, h);
                }
            }
            return _texture;
        }
    }

    /// <summary>Finishes when the request is done; for hosts and tests that wait outside a frame.</summary>
    internal Task Completion { get; set; } = Task.CompletedTask;

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Stops a running download (it then ends as a network error) and lets go of it.</summary>
    public void Dispose()
    {
        if (!IsDone)
        {
            _abort.Cancel();
        }
    }

    internal void Succeed(int code, byte[] bytes, string? charset)
    {
        _code = code;
        _bytes = bytes;
        _charset = charset;
        Publish();
    }

    internal void FailHttp(int code, string error, byte[]? bytes, string? charset)
    {
        _code = code;
        _httpError = true;
        _error = error;
        _bytes = bytes;
        _charset = charset;
        Publish();
    }

    internal void FailNetwork(string error, int code = 0)
    {
        _code = code;
        _networkError = true;
        _error = error;
        _bytes = null;
        Publish();
    }

    private void Publish()
    {
        Volatile.Write(ref _done, 1);
    }

    private string PictureName()
    {
        var name = Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? Path.GetFileName(uri.AbsolutePath) : "";
        return string.IsNullOrEmpty(name) ? Url : name;
    }

    // Only the charsets a house-ad server can mean are honoured; any other name (unknown, or
    // one the runtime refuses, such as utf-7) falls back to UTF-8, which nearly every server means.
    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        var name = charset?.Trim('"', '\'', ' ').ToLowerInvariant();
        if (name != null && Array.IndexOf(KnownCharsets, name) >= 0)
        {
            try
            {
                encoding = Encoding.GetEncoding(name);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
            }
        }
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
