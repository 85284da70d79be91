using System.Text.Json.Serialization;

namespace Tessel.Features.Profile.Records;

/// <summary>How each record is shown. Icons are addresses of art, texts are keys of the "Profile" table.</summary>
[Config]
public interface IProfileConfig
{
    /// <summary>One for each record, in the order of <see cref="ERecordType"/>.</summary>
    IReadOnlyList<ProfileRecordConfigItem> Items { get; }

    ProfileRecordConfigItem? GetConfig(ERecordType type);

    /// <summary>The view template of a record's popup; none leaves the records without one.</summary>
    string? RecordPopupTemplate { get; }
}

public sealed record ScriptableProfileConfig(IReadOnlyList<ProfileRecordConfigItem> Items) : IProfileConfig
{
    public string? RecordPopupTemplate { get; init; }

    private Dictionary<ERecordType, ProfileRecordConfigItem>? _lookup;

    /// <summary>A later item of the same type stands in for an earlier one.</summary>
    public ProfileRecordConfigItem? GetConfig(ERecordType type)
    {
        if (_lookup is null)
        {
            _lookup = [];
            foreach (var item in Items)
                _lookup[item.Type] = item;
        }

        return _lookup.GetValueOrDefault(type);
    }
}

/// <summary>One record's look. Each description takes the value with its separators as {0} and the bare number as {1}.</summary>
public sealed record ProfileRecordConfigItem
{
    public required ERecordType Type { get; init; }

    public required string ClaimedIcon { get; init; }

    public required string UnclaimedIcon { get; init; }

    public required string Name { get; init; }

    public required string ClaimedDescription { get; init; }

    public string UnclaimedDescription { get; init; } = "";

    [JsonIgnore]
    public Phrase NamePhrase => new("Profile", Name);

    /// <summary>The claimed text also serves a record that has no text of its own for before.</summary>
    public Phrase Description(bool isClaimed, int value) =>
        new Phrase("Profile", isClaimed || UnclaimedDescription.Length == 0 ? ClaimedDescription : UnclaimedDescription)
            .With(value.ToSeparated(), value);
}

[Game, Unique]
public sealed class ProfileConfigComponent : IComponent { public IProfileConfig Value; }
