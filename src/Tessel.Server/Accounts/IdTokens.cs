using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tessel.Server.Store;

namespace Tessel.Server.Accounts;

/// <summary>What an ID token says: who, in which session, since when and until when. Instants in whole seconds.</summary>
internal sealed record TokenClaims(string UserId, string SessionId, DateTimeOffset SignedInAt, DateTimeOffset ExpiresAt);

/// <summary>
/// ID tokens: compact JWS with HS256 over <c>sub</c>, <c>sat</c>, <c>exp</c> and <c>sid</c>. The key is made at the first start
/// and kept in the store, so that every server on one database accepts the others' tokens, and a server elsewhere accepts none.
/// </summary>
internal sealed class IdTokens
{
    public const int MaxLength = 1024;
    private const string KeyName = "id-token-key";

    /// <summary>The only header issued and the only one taken: a token cannot choose its own algorithm.</summary>
    private static readonly string Header = Base64Url.EncodeToString("""{"alg":"HS256","typ":"JWT"}"""u8);

    /// <summary>Null until the store has answered; a server that started without its store signs and reads nothing until then.</summary>
    private byte[]? _key;

    /// <summary>Takes the key from the store, or makes it; of two servers that start at once, the first one's key stands.</summary>
    public static async Task<IdTokens> LoadAsync(IServerStore store, CancellationToken cancellationToken = default)
    {
        var tokens = new IdTokens();
        await tokens.LoadKeyAsync(store, cancellationToken);
        return tokens;
    }

    /// <summary>Tokens whose key comes later, through <see cref="LoadKeyAsync"/>.</summary>
    public static IdTokens Waiting() => new();

    /// <inheritdoc cref="LoadAsync"/>
    public async Task LoadKeyAsync(IServerStore store, CancellationToken cancellationToken = default)
    {
        var made = RandomNumberGenerator.GetBytes(32);
        var key = await store.RunAsync(async work =>
        {
            await work.ExecuteAsync("INSERT INTO server_values (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
                ("name", KeyName), ("value", made));
            return await work.QueryFirstAsync("SELECT value FROM server_values WHERE name = @name", row => row.Bytes(0), ("name", KeyName));
        }, cancellationToken);
        _key = key is { Length: 32 } ? key : throw new InvalidDataException("The stored token key is damaged.");
    }

    public string Issue(TokenClaims claims)
    {
        using var payload = new MemoryStream();
        using (var json = new Utf8JsonWriter(payload))
        {
            json.WriteStartObject();
            json.WriteString("sub", claims.UserId);
            json.WriteNumber("sat", claims.SignedInAt.ToUnixTimeSeconds());
            json.WriteNumber("exp", claims.ExpiresAt.ToUnixTimeSeconds());
            json.WriteString("sid", claims.SessionId);
            json.WriteEndObject();
        }

        var signed = Header + "." + Base64Url.EncodeToString(payload.ToArray());
        return signed + "." + Base64Url.EncodeToString(Sign(signed));
    }

    /// <summary>The claims of a token that this server's key signed, expired or not; null for anything else.</summary>
    /// <remarks>Every request with a caller comes here, so it works in spans on the stack: only the claims are made.</remarks>
    public TokenClaims? Read(string token)
    {
        var text = token.AsSpan();
        if (text.Length > MaxLength || text.IndexOf('.') is not (> 0 and var first)
            || text[(first + 1)..].IndexOf('.') is not (>= 0 and var gap))
            return null;
        var second = first + 1 + gap;
        var payload = text[(first + 1)..second];
        var signature = text[(second + 1)..];
        if (!text[..first].SequenceEqual(Header) || signature.Contains('.'))
            return null;

        Span<byte> signed = stackalloc byte[HMACSHA256.HashSizeInBytes];
        Span<byte> expected = stackalloc byte[HMACSHA256.HashSizeInBytes];
        Span<byte> bytes = stackalloc byte[MaxLength];
        Span<char> spelling = stackalloc char[MaxLength];
        if (!Strict(signature, signed, spelling, out var signedLength) || signedLength != signed.Length)
            return null;
        Sign(bytes[..Encoding.ASCII.GetBytes(text[..second], bytes)], expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, signed) || !Strict(payload, bytes, spelling, out var jsonLength))
            return null;

        try
        {
            return Claims(bytes[..jsonLength]);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Only our own key signs, so this is no token of ours that went wrong but one made to look like it.
            return null;
        }
    }

    /// <summary>The four claims of a payload, the last of each name standing; null if one is missing or of another kind.</summary>
    private static TokenClaims? Claims(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        string? user = null, session = null;
        long? signedIn = null, expires = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.ValueSpan;
            var escaped = reader.ValueIsEscaped;
            reader.Read();
            if (escaped)
                reader.Skip();
            else if (name.SequenceEqual("sub"u8))
                user = reader.GetString();
            else if (name.SequenceEqual("sid"u8))
                session = reader.GetString();
            else if (name.SequenceEqual("sat"u8))
                signedIn = reader.GetInt64();
            else if (name.SequenceEqual("exp"u8))
                expires = reader.GetInt64();
            else
                reader.Skip();
        }

        // What follows the object, if anything, must not be more JSON.
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            return null;
        return user is null || session is null || signedIn is not { } sat || expires is not { } exp ? null
            : new TokenClaims(user, session, DateTimeOffset.FromUnixTimeSeconds(sat), DateTimeOffset.FromUnixTimeSeconds(exp));
    }

    /// <summary>
    /// The bytes of unpadded base64url text in the one spelling that <see cref="Issue"/> writes; false for any other, or for more
    /// than <paramref name="into"/> holds. The decoder alone would also take padding, white space and stray low bits, which
    /// would give one token many spellings.
    /// </summary>
    private static bool Strict(ReadOnlySpan<char> text, Span<byte> into, Span<char> spelling, out int length)
    {
        if (Base64Url.DecodeFromChars(text, into, out _, out length) != System.Buffers.OperationStatus.Done)
            return false;
        return Base64Url.TryEncodeToChars(into[..length], spelling, out var written) && spelling[..written].SequenceEqual(text);
    }

    private void Sign(ReadOnlySpan<byte> text, Span<byte> into) => HMACSHA256.HashData(
        _key ?? throw new StoreUnavailableException("The token key is in the store, which has not answered yet."), text, into);

    private byte[] Sign(string text) => HMACSHA256.HashData(
        _key ?? throw new StoreUnavailableException("The token key is in the store, which has not answered yet."), Encoding.ASCII.GetBytes(text));
}
