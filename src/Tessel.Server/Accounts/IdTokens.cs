using System.Buffers.Text;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Tokens that this key signed and their claims, each in the slot of its text's hash; a later token in the same slot takes
    /// its place. A token's claims change only with the key, which empties them: whether it has run out, or its session ended, is
    /// asked anew of every request.
    /// </summary>
    private readonly ReadToken?[] _read = new ReadToken?[ReadSlots];

    /// <summary>Some times the players that one server serves at once, so that few of their tokens share a slot; each slot holds a text of under a kilobyte.</summary>
    private const int ReadSlots = 16384;

    private sealed record ReadToken(string Token, TokenClaims Claims);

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
        Array.Clear(_read);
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
    /// <remarks>
    /// Every request with a caller comes here, and a player sends the same token with each request until it runs out: a token
    /// read before is known by its whole text, without its signature worked out or its claims made again.
    /// </remarks>
    public TokenClaims? Read(string token)
    {
        ref var slot = ref _read[(uint)token.GetHashCode() % (uint)_read.Length];
        if (Volatile.Read(ref slot) is { } known && Same(known.Token, token))
            return known.Claims;
        if (ReadSigned(token) is not { } claims)
            return null;
        Volatile.Write(ref slot, new ReadToken(token, claims));
        return claims;
    }

    /// <summary>
    /// Whether two texts are the same token, in a time that does not tell how far they agree: a slot holds a good token, and a
    /// caller chooses what is compared with it.
    /// </summary>
    private static bool Same(string known, string token) =>
        known.Length == token.Length
        && CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(known.AsSpan()), MemoryMarshal.AsBytes(token.AsSpan()));

    private TokenClaims? ReadSigned(string token)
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
