-- The computer players: one shared pool, the same ids on every server. They are not users: nothing of a person is kept here.
CREATE TABLE opponents (
    opponent_id TEXT PRIMARY KEY,
    number BIGINT NOT NULL UNIQUE,
    display_name TEXT NOT NULL,
    country_flag_id TEXT NOT NULL,
    tier BIGINT NOT NULL
);

-- Weekly seasons, one after another. A season ended by hand leaves a gap: the next then waits for Monday.
CREATE TABLE league_seasons (
    id BIGINT PRIMARY KEY,
    starts_at BIGINT NOT NULL,
    ends_at BIGINT NOT NULL,
    next_waits_for_monday BIGINT NOT NULL DEFAULT 0
);

CREATE TABLE league_divisions (
    id TEXT PRIMARY KEY,
    season_id BIGINT NOT NULL REFERENCES league_seasons (id) ON DELETE CASCADE,
    tier BIGINT NOT NULL,
    number BIGINT NOT NULL,
    -- Places held by people and by made-up players; opponents take the rest.
    people BIGINT NOT NULL,
    fakes BIGINT NOT NULL,
    created_at BIGINT NOT NULL,
    UNIQUE (season_id, tier, number)
);
CREATE INDEX league_divisions_by_season ON league_divisions (season_id, tier);

-- A player's league: the tier, and the division last joined until the next join, with its claim once made.
CREATE TABLE league_players (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    tier BIGINT NOT NULL,
    division_id TEXT REFERENCES league_divisions (id) ON DELETE SET NULL,
    claimed_old_tier BIGINT,
    claimed_new_tier BIGINT
);

-- The people of each division, also after its season ended, so that its final standings stay whole.
CREATE TABLE league_members (
    division_id TEXT NOT NULL REFERENCES league_divisions (id) ON DELETE CASCADE,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    points BIGINT NOT NULL,
    last_updated BIGINT NOT NULL,
    joined_at BIGINT NOT NULL,
    -- Whether the arrow boost runs for this member, its progress and the end of a running boost.
    boosted BIGINT NOT NULL,
    boost_levels BIGINT NOT NULL,
    boost_until BIGINT,
    PRIMARY KEY (division_id, user_id)
);
CREATE INDEX league_members_by_user ON league_members (user_id);

-- The computer players of each division, and the made-up ones of the debug routes, whose points never move.
CREATE TABLE league_others (
    division_id TEXT NOT NULL REFERENCES league_divisions (id) ON DELETE CASCADE,
    participant_id TEXT NOT NULL,
    opponent_id TEXT REFERENCES opponents (opponent_id),
    display_name TEXT NOT NULL,
    avatar_id TEXT NOT NULL,
    fixed_points BIGINT NOT NULL,
    placed_at BIGINT NOT NULL,
    PRIMARY KEY (division_id, participant_id)
);
