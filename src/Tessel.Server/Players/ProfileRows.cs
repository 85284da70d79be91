using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Players;

/// <summary>A profile as kept.</summary>
internal sealed record ProfileRow(
    string UserId, string PlayerId, string DisplayName, string CountryFlagId, IReadOnlyList<string> Slots, int LeagueTier,
    DateTimeOffset CreatedAt)
{
    public string AvatarId => AvatarIdFormat.Compose(CountryFlagId, Slots);
}

/// <summary>The profiles' SQL, inside one unit of work.</summary>
internal sealed class ProfileRows(UnitOfWork work)
{
    private const string Columns = "user_id, player_id, display_name, country_flag_id, avatar_slots, league_tier, created_at";
    private const string PrefixedColumns = "p.user_id, p.player_id, p.display_name, p.country_flag_id, p.avatar_slots, p.league_tier, p.created_at";

    public Task<ProfileRow?> FindAsync(string userId) =>
        work.QueryFirstAsync($"SELECT {Columns} FROM profiles WHERE user_id = @user{work.ForUpdate}", Read, ("user", userId));

    /// <summary>The profile that other players know by this id.</summary>
    public Task<ProfileRow?> FindByPlayerIdAsync(string playerId) => work.QueryFirstAsync(
        $"SELECT {PrefixedColumns} FROM player_ids i JOIN profiles p ON p.user_id = i.user_id WHERE i.player_id = @player",
        Read, ("player", playerId));

    /// <summary>Adds the profile, with the look-ups of its player id and its name, unless the user has one or its name is taken.</summary>
    /// <returns>Whether it was added.</returns>
    public async Task<bool> TryInsertAsync(ProfileRow profile, string nameKey)
    {
        if (await work.ExecuteAsync(
                $"INSERT INTO profiles ({Columns}, name_key) VALUES (@user, @player, @name, @flag, @slots, @tier, @created, @key) ON CONFLICT DO NOTHING",
                ("user", profile.UserId), ("player", profile.PlayerId), ("name", profile.DisplayName), ("flag", profile.CountryFlagId),
                ("slots", AvatarIdFormat.ComposeSlots(profile.Slots)), ("tier", profile.LeagueTier), ("created", profile.CreatedAt),
                ("key", nameKey)) == 0)
            return false;
        if (await work.ExecuteAsync(
                "INSERT INTO display_names (name_key, user_id) VALUES (@key, @user) ON CONFLICT DO NOTHING", ("key", nameKey), ("user", profile.UserId)) == 0)
        {
            // The name is another's: the profile just added goes again, and the caller tries another name.
            await work.ExecuteAsync("DELETE FROM profiles WHERE user_id = @user", ("user", profile.UserId));
            return false;
        }

        await work.ExecuteAsync("INSERT INTO player_ids (player_id, user_id) VALUES (@player, @user)", ("player", profile.PlayerId), ("user", profile.UserId));
        return true;
    }

    /// <summary>The user whose name has this key, if any.</summary>
    public Task<string?> NameHolderAsync(string nameKey) =>
        work.ScalarAsync<string>("SELECT user_id FROM display_names WHERE name_key = @key", ("key", nameKey));

    /// <remarks>Two players who take one name at once: the name's look-up refuses the second.</remarks>
    public async Task SetNameAsync(string userId, string name, string nameKey)
    {
        await work.ExecuteAsync("DELETE FROM display_names WHERE user_id = @user AND name_key <> @key", ("user", userId), ("key", nameKey));
        await work.ExecuteAsync(
            "INSERT INTO display_names (name_key, user_id) SELECT @key, @user WHERE NOT EXISTS (SELECT 1 FROM display_names WHERE name_key = @key AND user_id = @user)",
            ("user", userId), ("key", nameKey));
        await work.ExecuteAsync(
            "UPDATE profiles SET display_name = @name, name_key = @key WHERE user_id = @user", ("user", userId), ("name", name), ("key", nameKey));
    }

    public Task<int> SetAvatarAsync(string userId, string countryFlagId, IReadOnlyList<string> slots) => work.ExecuteAsync(
        "UPDATE profiles SET country_flag_id = @flag, avatar_slots = @slots WHERE user_id = @user",
        ("user", userId), ("flag", countryFlagId), ("slots", AvatarIdFormat.ComposeSlots(slots)));

    private static ProfileRow Read(SqlRow row) => new(
        row.Text(0), row.Text(1), row.Text(2), row.Text(3),
        row.Text(4) is { Length: > 0 } slots ? slots.Split(AvatarIdFormat.Separator) : AvatarIdFormat.NoSlots, row.Int(5), row.Time(6));
}
