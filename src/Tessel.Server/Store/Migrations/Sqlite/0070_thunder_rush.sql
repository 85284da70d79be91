-- The daily event's divisions: one level for all, an opening minute for joiners, an end ten minutes on.
CREATE TABLE thunder_divisions (
    id TEXT PRIMARY KEY,
    event_id TEXT NOT NULL,
    number INTEGER NOT NULL,
    level_name TEXT NOT NULL,
    level_points INTEGER NOT NULL,
    capacity INTEGER NOT NULL,
    started_at INTEGER NOT NULL,
    join_closes_at INTEGER NOT NULL,
    ends_at INTEGER NOT NULL,
    finalized_at INTEGER,
    winner_id TEXT,
    UNIQUE (event_id, number)
);
CREATE INDEX thunder_divisions_open ON thunder_divisions (event_id, capacity, join_closes_at);

-- A player's event: the tally of events won, and the state in the event last joined.
CREATE TABLE thunder_players (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    tally INTEGER NOT NULL DEFAULT 0,
    has_ever_joined INTEGER NOT NULL DEFAULT 0,
    won_event_id TEXT,
    last_joined_event_id TEXT,
    division_id TEXT REFERENCES thunder_divisions (id) ON DELETE SET NULL,
    beaten INTEGER NOT NULL DEFAULT 0,
    eliminated INTEGER NOT NULL DEFAULT 0,
    cooldown_ends_at INTEGER
);

-- The members of a division: people (user_id), computer players (opponent_id, whose race is planned when they are placed) and
-- the made-up players of the debug routes (neither). A person's participant id is his user id.
CREATE TABLE thunder_entrants (
    division_id TEXT NOT NULL REFERENCES thunder_divisions (id) ON DELETE CASCADE,
    participant_id TEXT NOT NULL,
    user_id TEXT REFERENCES users (id) ON DELETE CASCADE,
    opponent_id TEXT REFERENCES opponents (opponent_id),
    display_name TEXT NOT NULL,
    avatar_id TEXT NOT NULL,
    entry_tally INTEGER NOT NULL,
    state INTEGER NOT NULL,
    attempt_id TEXT,
    started_at INTEGER,
    finished_at INTEGER,
    completion_ms INTEGER,
    joined_at INTEGER NOT NULL,
    PRIMARY KEY (division_id, participant_id)
);
CREATE INDEX thunder_entrants_by_user ON thunder_entrants (user_id, attempt_id);
