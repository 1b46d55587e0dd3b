/*
 * Carries out a sent request and records its outcome. Run picks a local file or a server, and both
 * paths end in Receive, which passes the body to the sink or collects it in memory. One
 * cancellation source serves the abort, the overall timeout and the stall timer. Exceptions end in
 * Error, and done is set last, when the results are ready for other threads.
 */
using System.Buffers;
using System.Security.Authentication;

namespace Brovik.Engine;

// The part of a request that runs on pool threads.
public sealed partial class HttpRequest
{
    const int PieceSize = 256 * 1024;

    // A server that never stops sending must not take all memory.
    const int MaxBytesInMemory = 256 * 1024 * 1024;

    async Task Run()
    {
        using var overdue = new CancellationTokenSource();
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(aborted.Token, overdue.Token);
        try
        {
            if (Timeout > 0)
                overdue.CancelAfter(TimeSpan.FromSeconds(Timeout));
            // The first stall period starts here, so connecting and waiting for the headers count
            // towards it.
            RestartStallTimer(stop);
            // The file belongs to the try block, so it is disposed before done is set, after a
            // failure as well.
            using var file = SaveTo is null ? null : StagedFile.For(SaveTo);
            if (file is not null)
                Sink += file.Stream.Write;
            await (IsLocal ? ReadLocalFile(stop) : AskServer(stop));
            // An error status sets Error without throwing, so this check is what keeps such a
            // response from replacing the file.
            if (Error is null)
                file?.Commit();
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
            // Once stop is cancelled, whatever was thrown is reported as an abort or a timeout; a
            // stall also reads as a timeout.
            Error = aborted.IsCancellationRequested ? "Request aborted" : "Request timeout";
        }
        catch (Exception failure)
        {
            // Keeps the more exact message that Deliver may have set.
            Error ??= Describe(failure);
        }
        // The volatile write comes last, so a thread that sees done as true also sees Error,
        // Status and Bytes.
        done = true;
    }

    bool IsLocal => Url.Split(':')[0].ToLowerInvariant() is "file" or "jar";

    async Task ReadLocalFile(CancellationTokenSource stop)
    {
        var region = FileRegion.Locate(Url) ?? throw new FileNotFoundException($"There is no file {Url}");
        await using var file = region.OpenRead();
        // Gives a local file the status of a success, so that ResponseHeaders is then empty rather
        // than null.
        Status = 200;
        await Receive(file, file.Length, Sink, stop);
    }

    async Task AskServer(CancellationTokenSource stop)
    {
        using var message = BuildMessage();
        using var response = await HttpConnections.Send(message, CertificateCheck, stop.Token);
        Status = (int)response.StatusCode;
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            responseHeaders[name] = string.Join(", ", values);

        // An error page is kept in memory: it is not the content that the sink waits for.
        var sink = response.IsSuccessStatusCode ? Sink : null;
        await using var body = await response.Content.ReadAsStreamAsync(stop.Token);
        // An unknown length is passed as 0, which leaves Progress at 0 until the request succeeds.
        await Receive(body, response.Content.Headers.ContentLength ?? 0, sink, stop);
        if (!response.IsSuccessStatusCode)
            Error = $"HTTP/{response.Version} {Status} {response.ReasonPhrase}";
    }

    HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), new Uri(Url, UriKind.Absolute));
        // A POST without a body gets an empty content, which also gives its content headers a
        // place.
        if (Body is not null || message.Method == HttpMethod.Post)
            message.Content = new ByteArrayContent(Body ?? []);
        foreach (var (name, value) in headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header {name} holds a line break");
            // The message's own headers refuse content headers such as Content-Type. Those go to
            // the content, and are dropped if there is none.
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    async Task Receive(Stream body, long length, BodySink? sink, CancellationTokenSource stop)
    {
        Volatile.Write(ref expectedBytes, length);
        using var memory = new MemoryStream();
        // The rented array may be longer than asked for, and a read may fill just part of it, so
        // count marks the valid bytes.
        var piece = ArrayPool<byte>.Shared.Rent(PieceSize);
        try
        {
            while (await body.ReadAsync(piece, stop.Token) is > 0 and var count)
            {
                if (sink is not null)
                    Deliver(sink, piece.AsSpan(0, count));
                else if (memory.Length + count <= MaxBytesInMemory)
                    memory.Write(piece, 0, count);
                else
                    throw new InvalidDataException($"The response is larger than {MaxBytesInMemory} bytes");
                // Counted after delivery, and atomically because other threads may read the
                // progress meanwhile.
                Interlocked.Add(ref receivedBytes, count);
                RestartStallTimer(stop);
            }
            // Empty when a sink took the body. A failed read does not get here, so a partial body
            // is not shown.
            Bytes = memory.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }
    }

    void Deliver(BodySink sink, ReadOnlySpan<byte> piece)
    {
        try
        {
            // Only an IOException from the sink is labelled here, which tells a failed write from
            // a failed read of the connection.
            sink(piece);
        }
        catch (IOException failure)
        {
            Error = $"Unable to write data: {failure.Message}";
            throw;
        }
    }

    /// <summary>
    /// CancelAfter replaces the earlier deadline, so each piece grants a full StallTimeout again.
    /// </summary>
    void RestartStallTimer(CancellationTokenSource stop) =>
        stop.CancelAfter(TimeSpan.FromSeconds(StallTimeout));

    /// <summary>
    /// The first matching arm wins, so a certificate failure is named before the general connection
    /// error is tried.
    /// </summary>
    static string Describe(Exception failure) => failure switch
    {
        HttpRequestException { InnerException: AuthenticationException cause } => $"Certificate error: {cause.Message}",
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } =>
            $"Cannot connect: {failure.Message}",
        _ => failure.GetBaseException().Message,
    };
}
