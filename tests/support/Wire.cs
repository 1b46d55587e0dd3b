using System.Text;

namespace Brovik.Testing;

/// <summary>The game-server protocol's bytes, written without the client's help.</summary>
public static class Wire
{
    public static byte[] Int(int value) => [.. BitConverter.GetBytes(value).Reverse()];

    /// <summary>A client's request, or one message of a server frame.</summary>
    public static byte[] Message(int reqId, string name, byte[] body)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        return Sized([.. Int(reqId), .. Int(nameBytes.Length)[2..], .. nameBytes, .. body]);
    }

    /// <summary>The bytes after their length.</summary>
    public static byte[] Sized(byte[] bytes) => [.. Int(bytes.Length), .. bytes];
}
