using System.Security.Cryptography;
using System.Text;

namespace Brovik;

/// <summary>Build-side encryption of packaged files. The player never decrypts anything.</summary>
public static class FileUtility
{
    /// <summary>32 letters and digits, from the build's environment variable BROVIK_AES_KEY.</summary>
    public static byte[] AesKey = Setting("BROVIK_AES_KEY");

    /// <summary>16 letters and digits, from the build's environment variable BROVIK_AES_IV.</summary>
    public static byte[] AesIV = Setting("BROVIK_AES_IV");

    /// <summary>Encrypts in place the files below a folder of the project's package files.</summary>
    public static void EncryptBundleFolder(string path)
    {
        if (AesKey.Length == 0 || AesIV.Length == 0)
            throw new InvalidOperationException("Set BROVIK_AES_KEY and BROVIK_AES_IV before encrypting.");

        Log.Info("开始加密...");
        var folder = Path.Combine(Device.PackageFolder, path);
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(".meta", StringComparison.Ordinal))
                StagedFile.Write(file, Encrypt(File.ReadAllBytes(file), AesKey, AesIV));
        }
        Log.Info("加密完成...");
    }

    /// <summary>AES-256 in CBC mode with PKCS7 padding; the key is cut or filled with zeros to 32 bytes.</summary>
    public static byte[] Encrypt(byte[] plainText, byte[] Key, byte[] IV)
    {
        Array.Resize(ref Key, 32);
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(plainText, IV, PaddingMode.PKCS7);
    }

    /// <summary>Does nothing.</summary>
    public static void Decrypt(byte[] bytes) { }

    static byte[] Setting(string name) => Encoding.UTF8.GetBytes(Environment.GetEnvironmentVariable(name) ?? "");
}
