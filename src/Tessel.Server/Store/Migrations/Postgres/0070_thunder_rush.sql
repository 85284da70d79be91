-- The daily event's divisions: one level for all, an opening minute for joiners, an end ten minutes on.
CREATE TABLE thunder_divisions (
    id TEXT PRIMARY KEY,
    event_id TEXT NOT NULL,
    number BIGINT NOT NULL,
    level_name TEXT NOT NULL,
    level_points BIGINT NOT NULL,
    capacity BIGINT NOT NULL,
    started_at BIGINT NOT NULL,
    join_closes_at BIGINT NOT NULL,
    ends_at BIGINT NOT NULL,
    finalized_at BIGINT,
    winner_id TEXT,
    UNIQUE (event_id, number)
);
CREATE INDEX thunder_divisions_open ON thunder_divisions (event_id, capacity, join_closes_at);

-- A player's event: the tally of events won, and the state in the event last joined.
CREATE TABLE thunder_players (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    tally BIGINT NOT NULL DEFAULT 0,
    has_ever_joined BIGINT NOT NULL DEFAULT 0,
    won_event_id TEXT,
    last_joined_event_id TEXT,
    division_id TEXT REFERENCES thunder_divisions (id) ON DELETE SET NULL,
    beaten BIGINT NOT NULL DEFAULT 0,
    eliminated BIGINT NOT NULL DEFAULT 0,
    cooldown_ends_at BIGINT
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
    entry_tally BIGINT NOT NULL,
    state BIGINT NOT NULL,
    attempt_id TEXT,
    started_at BIGINT,
    finished_at BIGINT,
    completion_ms BIGINT,
    joined_at BIGINT NOT NULL,
    PRIMARY KEY (division_id, participant_id)
);
CREATE INDEX thunder_entrants_by_user ON thunder_entrants (user_id, attempt_id);
