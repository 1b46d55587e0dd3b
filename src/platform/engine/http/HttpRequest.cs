using System.Text;

namespace Brovik.Engine;

/// <summary>Takes a response body piece by piece, on a pool thread.</summary>
public delegate void BodySink(ReadOnlySpan<byte> piece);

/// <summary>
/// One request to an <c>http:</c>, <c>https:</c>, <c>file:</c> or <c>jar:</c> address. Set it up, then let a routine
/// wait for it: <c>yield return request.Send()</c>. A failure is never thrown; it ends in <see cref="Error"/>.
/// </summary>
public sealed partial class HttpRequest : IPending, IDisposable
{
    readonly List<KeyValuePair<string, string>> headers = [];
    readonly Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    readonly CancellationTokenSource aborted = new();
    volatile bool done;
    Task? completion;
    long receivedBytes;
    long expectedBytes;

    [Lua]
    public HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    [Lua] public string Method { get; }
    [Lua] public string Url { get; }

    /// <summary>The bytes to send, or nothing.</summary>
    [Lua] public byte[]? Body { get; set; }

    /// <summary>Seconds that the whole request may take; 0 for no limit.</summary>
    [Lua] public float Timeout { get; set; }

    /// <summary>Seconds without a received byte after which the request fails.</summary>
    public float StallTimeout { get; set; } = 30;

    /// <summary>A check of the server's certificate on top of the standard ones, which always apply.</summary>
    [Lua] public CertificateCheck? CertificateCheck { get; set; }

    /// <summary>Receives the body of a successful response in place of <see cref="Bytes"/>.</summary>
    public BodySink? Sink { get; set; }

    /// <summary>A file that takes the body in the same way. It is replaced only by a whole one.</summary>
    [Lua] public string? SaveTo { get; set; }

    [Lua] public bool IsDone => done;

    /// <summary>Ends with the sent request, for work that goes on off the main thread. It never fails.</summary>
    public Task Completion => completion ?? throw new InvalidOperationException($"The request to {Url} was not sent.");

    [Lua] public bool Succeeded => done && Error is null;

    /// <summary>Why the request failed; nothing while it runs and after a success.</summary>
    [Lua] public string? Error { get; private set; }

    /// <summary>The HTTP status code; 0 when no server answered.</summary>
    [Lua] public int Status { get; private set; }

    /// <summary>The response body, also of an error status. Empty until the request is done.</summary>
    [Lua] public byte[] Bytes { get; private set; } = [];

    /// <summary>The response body read as UTF-8.</summary>
    [Lua] public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>The response's headers; nothing until the request is done, or when no server answered.</summary>
    [Lua] public IReadOnlyDictionary<string, string>? ResponseHeaders => done && Status != 0 ? responseHeaders : null;

    [Lua] public long ReceivedBytes => Volatile.Read(ref receivedBytes);

    /// <summary>The received share of the body, 0 to 1; it stays 0 while the length is unknown.</summary>
    [Lua]
    public double Progress => Volatile.Read(ref expectedBytes) switch
    {
        _ when Succeeded => 1,
        > 0 and var expected => Math.Min(1, (double)ReceivedBytes / expected),
        _ => 0,
    };

    [Lua] public static HttpRequest Get(string url) => new("GET", url);

    [Lua]
    public static HttpRequest Post(string url, byte[]? body, string contentType)
    {
        var request = new HttpRequest("POST", url) { Body = body };
        request.SetHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of URL-encoded fields.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<(string Name, string Value)> fields)
    {
        var pairs = fields.Select(field => $"{Uri.EscapeDataString(field.Name)}={Uri.EscapeDataString(field.Value)}");
        return Post(url, Encoding.ASCII.GetBytes(string.Join('&', pairs)), "application/x-www-form-urlencoded");
    }

    [Lua]
    public void SetHeader(string name, string value)
    {
        headers.RemoveAll(header => header.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
    }

    /// <summary>Starts the request on a pool thread and returns it, to be waited for.</summary>
    [Lua]
    public HttpRequest Send()
    {
        if (completion is not null)
            throw new InvalidOperationException($"The request to {Url} was already sent.");
        completion = Task.Run(Run);
        return this;
    }

    /// <summary>Ends a running request with an error; a finished one keeps its result.</summary>
    [Lua] public void Abort() => aborted.Cancel();

    [Lua] public void Dispose() => Abort();
}
