-- The computer players: one shared pool, the same ids on every server. They are not users: nothing of a person is kept here.
CREATE TABLE opponents (
    opponent_id TEXT PRIMARY KEY,
    number INTEGER NOT NULL UNIQUE,
    display_name TEXT NOT NULL,
    country_flag_id TEXT NOT NULL,
    tier INTEGER NOT NULL
);

-- Weekly seasons, one after another. A season ended by hand leaves a gap: the next then waits for Monday.
CREATE TABLE league_seasons (
    id INTEGER PRIMARY KEY,
    starts_at INTEGER NOT NULL,
    ends_at INTEGER NOT NULL,
    next_waits_for_monday INTEGER NOT NULL DEFAULT 0
);

CREATE TABLE league_divisions (
    id TEXT PRIMARY KEY,
    season_id INTEGER NOT NULL REFERENCES league_seasons (id) ON DELETE CASCADE,
    tier INTEGER NOT NULL,
    number INTEGER NOT NULL,
    -- Places held by people and by made-up players; opponents take the rest.
    people INTEGER NOT NULL,
    fakes INTEGER NOT NULL,
    created_at INTEGER NOT NULL,
    UNIQUE (season_id, tier, number)
);
CREATE INDEX league_divisions_by_season ON league_divisions (season_id, tier);

-- A player's league: the tier, and the division last joined until the next join, with its claim once made.
CREATE TABLE league_players (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    tier INTEGER NOT NULL,
    division_id TEXT REFERENCES league_divisions (id) ON DELETE SET NULL,
    claimed_old_tier INTEGER,
    claimed_new_tier INTEGER
);

-- The people of each division, also after its season ended, so that its final standings stay whole.
CREATE TABLE league_members (
    division_id TEXT NOT NULL REFERENCES league_divisions (id) ON DELETE CASCADE,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    points INTEGER NOT NULL,
    last_updated INTEGER NOT NULL,
    joined_at INTEGER NOT NULL,
    -- Whether the arrow boost runs for this member, its progress and the end of a running boost.
    boosted INTEGER NOT NULL,
    boost_levels INTEGER NOT NULL,
    boost_until INTEGER,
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
    fixed_points INTEGER NOT NULL,
    placed_at INTEGER NOT NULL,
    PRIMARY KEY (division_id, participant_id)
);
