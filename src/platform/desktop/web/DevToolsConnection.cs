using System.Buffers;
using System.Collections.Concurrent;
using System.IO.Pipelines;
using System.Text.Json;
using System.Threading.Channels;
using Channel = System.Threading.Channels.Channel;

namespace Brovik.Desktop;

/// <summary>The browser's remote-control protocol over two streams: JSON messages, each ended by a zero byte.</summary>
sealed class DevToolsConnection
{
    readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new() { SingleReader = true });
    readonly ConcurrentDictionary<int, Action<Reply>> awaited = new();
    readonly Action<string, JsonElement> onEvent;
    int lastId;

    /// <param name="onEvent">Called on a pool thread with each event's name and parameters, in order.</param>
    public DevToolsConnection(Stream commands, Stream replies, Action<string, JsonElement> onEvent)
    {
        this.onEvent = onEvent;
        Closed = Task.Run(async () =>
        {
            await Task.WhenAny(Write(commands), Read(replies));
            outgoing.Writer.TryComplete();
        });
    }

    /// <summary>Completes when either stream ends or fails.</summary>
    public Task Closed { get; }

    /// <summary>Queues a command, in order. The reply comes as events do, unless the connection closes.</summary>
    public void Send(string? sessionId, string method, object? parameters = null, Action<Reply>? onReply = null)
    {
        var id = Interlocked.Increment(ref lastId);
        if (onReply is not null)
            awaited[id] = onReply;

        parameters ??= new { };
        object command = sessionId is null
            ? new { id, method, @params = parameters }
            : new { id, method, @params = parameters, sessionId };
        outgoing.Writer.TryWrite([.. JsonSerializer.SerializeToUtf8Bytes(command), 0]);
    }

    async Task Write(Stream commands)
    {
        await foreach (var command in outgoing.Reader.ReadAllAsync())
            await commands.WriteAsync(command);
    }

    async Task Read(Stream replies)
    {
        var reader = PipeReader.Create(replies, new StreamPipeReaderOptions(bufferSize: 1 << 16));
        while (await reader.ReadAsync() is { IsCompleted: false, Buffer: var unread })
        {
            while (unread.PositionOf((byte)0) is { } end)
            {
                Take(unread.Slice(0, end));
                unread = unread.Slice(unread.GetPosition(1, end));
            }

            reader.AdvanceTo(unread.Start, unread.End);
        }
    }

    void Take(ReadOnlySequence<byte> bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var message = document.RootElement;
            if (!message.TryGetProperty("id", out var id))
                onEvent(message.Text("method"), message.Member("params"));
            else if (awaited.TryRemove(id.GetInt32(), out var onReply))
                onReply(new Reply(message.Member("result"), message.Member("error").Text("message")));
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or FormatException)
        {
            // A page decides what some messages hold, and one that cannot be read must not end the connection.
            EngineLog.Warning($"A message of the browser is dropped: {failure.Message}");
        }
    }

    /// <summary>The result is valid only during the callback; the error is empty when there is none.</summary>
    public readonly record struct Reply(JsonElement Result, string Error);
}

/// <summary>Reads the members of messages, in which most are optional.</summary>
static class DevToolsMessages
{
    public static JsonElement Member(this JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value) ? value : default;

    public static string Text(this JsonElement owner, string name) => owner.Member(name).ToString();
}
