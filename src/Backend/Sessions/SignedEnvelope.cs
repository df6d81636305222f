using System.Buffers.Text;
using System.Security.Cryptography;

namespace Quillmoor.Backend.Sessions;

/// <summary>The signed form session tickets and match tokens share: base64url(payload) + "." + base64url(HMAC-SHA256(key, payload)).</summary>
internal static class SignedEnvelope
{
    public static string Seal(byte[] key, byte[] payload) =>
        Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));

    /// <summary>The payload of a text sealed with <paramref name="key"/>, or why there is none; the signature is compared in constant time.</summary>
    public static TicketFailure Open(byte[] key, string? text, out byte[] payload)
    {
        payload = [];
        if (string.IsNullOrEmpty(text))
        {
            return TicketFailure.Missing;
        }

        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot != text.LastIndexOf('.'))
        {
            return TicketFailure.Malformed;
        }

        byte[] signature;
        try
        {
            payload = Base64Url.DecodeFromChars(text.AsSpan(0, dot));
            signature = Base64Url.DecodeFromChars(text.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return TicketFailure.Malformed;
        }

        return CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), signature) ? TicketFailure.None : TicketFailure.BadSignature;
    }
}
