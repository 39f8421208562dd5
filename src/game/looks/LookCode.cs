using System.Globalization;
using System.IO.Compression;
using System.Text;
using DressUp.Platform.Storage;

namespace DressUp.Looks;

/// <summary>
/// A look as a short text to copy and paste: "DRESSUP" + the format version + "-" + the look file's text (compressed,
/// URL-safe base64) + "-" + an 8-digit check of that text. Anything else is refused with a reason.
/// </summary>
public static class LookCode
{
    private const string Prefix = "DRESSUP";
    private const int MaxCodeLength = 4000;

    public static string Encode(Look look)
    {
        byte[] json = Encoding.UTF8.GetBytes(LookFormat.WriteLook(look));
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize))
        {
            deflate.Write(json);
        }
        string body = Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return Prefix + LookFormat.VERSION + "-" + body + "-" + Check(json).ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The look in the code, or null with the term of the sentence that tells the player why not
    /// (and, for a code whose inside cannot be read, what is wrong with it, for the log).
    /// </summary>
    public static Look? Decode(string? code, out string? problem, out string? detail)
    {
        problem = null;
        detail = null;
        string text = (code ?? "").Trim();
        if (!StrictJson.IsSoundText(text))
        {
            problem = "LookCodeDamaged";
            return null;
        }
        if (text.Length == 0)
        {
            problem = "LookCodeEmpty";
            return null;
        }
        if (text.Length > MaxCodeLength || !text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = "LookCodeNotACode";
            return null;
        }
        string[] parts = text.Split('-');
        if (parts.Length < 3 || !int.TryParse(parts[0].AsSpan(Prefix.Length), out int version))
        {
            problem = "LookCodeDamaged";
            return null;
        }
        if (version > LookFormat.VERSION)
        {
            problem = "LookCodeNewer";
            return null;
        }
        string check = parts[^1];
        string body = string.Join("-", parts, 1, parts.Length - 2);
        byte[]? json = Unpack(body);
        if (json is null || check.Length != 8 || Check(json).ToString("x8", CultureInfo.InvariantCulture) != check)
        {
            problem = "LookCodeDamaged";
            return null;
        }
        string lookText;
        try
        {
            lookText = StrictJson.Utf8Strict.GetString(json);
        }
        catch (DecoderFallbackException)
        {
            problem = "LookCodeDamaged";
            return null;
        }
        Look? look = LookFormat.ReadLook(lookText, out string? why);
        if (look is null)
        {
            problem = "LookCodeUnreadable";
            detail = why;
        }
        return look;
    }

    private static byte[]? Unpack(string body)
    {
        string b64 = body.Replace('-', '+').Replace('_', '/');
        b64 = b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '=');
        try
        {
            byte[] packed = Convert.FromBase64String(b64);
            using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[4096];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                // A tiny code that unpacks into something huge is not one of ours.
                if (output.Length > 64 * 1024)
                {
                    return null;
                }
            }
            return output.ToArray();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return null;
        }
    }

    // FNV-1a over the look's text: enough to catch a mistyped or cut code.
    private static uint Check(byte[] data)
    {
        uint h = 2166136261;
        foreach (byte b in data)
        {
            h = (h ^ b) * 16777619;
        }
        return h;
    }
}
