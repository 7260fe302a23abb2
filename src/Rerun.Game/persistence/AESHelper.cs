using System.Security.Cryptography;
using System.Text;

namespace Rerun.Game.Persistence;

/// <summary>
/// AES encryption of strings to and from Base64 text: the key text padded with spaces to 32 bytes; CBC with an
/// initialisation-vector text padded to 16 bytes, or ECB without one; PKCS7 fill. No back-end uses it. The key
/// is never part of the code: callers pass it, or set <see cref="key"/> from the settings at start-up.
/// </summary>
public static class AESHelper
{
    private const int KeyBytes = 32;
    private const int IvBytes = 16;

    /// <summary>The key used by the overloads without one; set from the settings, null until then.</summary>
    public static string? key { get; set; }

    static AESHelper() => StaticState.Register(() => key = null);

    /// <summary>Encrypts with <see cref="key"/> in ECB mode.</summary>
    public static string AESEncrypt(string plainText) => AESEncrypt(plainText, RequireKey());

    /// <summary>Decrypts with <see cref="key"/> in ECB mode.</summary>
    public static string AESDecrypt(string cipherText) => AESDecrypt(cipherText, RequireKey());

    /// <summary>Encrypts in ECB mode.</summary>
    public static string AESEncrypt(string plainText, string keyText)
    {
        using var aes = Create(keyText);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plainText), PaddingMode.PKCS7));
    }

    /// <summary>Decrypts Base64 text made in ECB mode.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The key is wrong or the text was changed.</exception>
    public static string AESDecrypt(string cipherText, string keyText)
    {
        using var aes = Create(keyText);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(cipherText), PaddingMode.PKCS7));
    }

    /// <summary>Encrypts in CBC mode with an initialisation vector.</summary>
    public static string AESEncrypt(string plainText, string keyText, string ivText)
    {
        using var aes = Create(keyText);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), Padded(ivText, IvBytes), PaddingMode.PKCS7));
    }

    /// <summary>Decrypts Base64 text made in CBC mode.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The key or vector is wrong or the text was changed.</exception>
    public static string AESDecrypt(string cipherText, string keyText, string ivText)
    {
        using var aes = Create(keyText);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(cipherText), Padded(ivText, IvBytes), PaddingMode.PKCS7));
    }

    private static Aes Create(string keyText)
    {
        var aes = Aes.Create();
        aes.Key = Padded(keyText, KeyBytes);
        return aes;
    }

    // The text's UTF-8 bytes, filled with spaces (or cut) to the length the cipher needs.
    private static byte[] Padded(string text, int length)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var result = new byte[length];
        Array.Fill(result, (byte)' ');
        Array.Copy(bytes, result, Math.Min(bytes.Length, length));
        return result;
    }

    private static string RequireKey() =>
        string.IsNullOrEmpty(key) ? throw new InvalidOperationException("AESHelper.key is not set; it comes from the settings.") : key;
}
