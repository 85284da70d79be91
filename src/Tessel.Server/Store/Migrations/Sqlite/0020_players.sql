-- The player's public identity. Later tables that name a player refer to profiles (player_id) or to users (id),
-- always with ON DELETE CASCADE, so that deleting an account reaches them.
CREATE TABLE profiles (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    player_id TEXT NOT NULL UNIQUE,
    display_name TEXT NOT NULL,
    -- The name as uniqueness sees it: case folded.
    name_key TEXT NOT NULL UNIQUE,
    country_flag_id TEXT NOT NULL,
    -- The worn items, joined by ";" without trailing empty slots.
    avatar_slots TEXT NOT NULL,
    league_tier INTEGER NOT NULL DEFAULT -1,
    created_at INTEGER NOT NULL
);
