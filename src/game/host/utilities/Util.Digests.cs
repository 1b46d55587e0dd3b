using System.Security.Cryptography;
using System.Text;

namespace Brovik;

public partial class Util
{
    [Lua] public static Dictionary<string, string> cachedMD5 = [];
    [Lua] public static Dictionary<string, string> md5ToPath = [];

    /// <summary>32 lower-case hexadecimal digits.</summary>
    [Lua] public static string MD5ForBytes(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    [Lua] public static string md5(string source) => MD5ForBytes(Encoding.UTF8.GetBytes(source));

    /// <summary>The digest of a path, remembered in both directions.</summary>
    [Lua]
    public static string MD5Path(string source)
    {
        if (!cachedMD5.TryGetValue(source, out var digest))
        {
            cachedMD5[source] = digest = md5(source);
            md5ToPath[digest] = source;
        }
        return digest;
    }

    /// <summary>The path that <see cref="MD5Path"/> made the digest of, or else the digest itself.</summary>
    [Lua] public static string MD5ToPath(string md5) => md5ToPath.GetValueOrDefault(md5, md5);

    /// <summary>The digest of the file's content; empty when there is no such file.</summary>
    [Lua]
    public static string md5file(string file)
    {
        if (!File.Exists(file))
            return "";
        try
        {
            using var content = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(content));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new IOException("md5file() fail, error:" + failure.Message, failure);
        }
    }
}
