-- Races of the recurring cycles. A race's phase follows from its instants; they are in the live events' time.
CREATE TABLE races (
    id TEXT PRIMARY KEY,
    cycle_id INTEGER NOT NULL,
    forming_started_at INTEGER NOT NULL,
    formation_deadline INTEGER NOT NULL,
    started_at INTEGER,
    ends_at INTEGER,
    finalized_at INTEGER,
    -- Set when the deadline came with too few racers: the race never ran.
    dissolved_at INTEGER,
    capacity INTEGER NOT NULL,
    points_cap INTEGER NOT NULL,
    finishers_to_finalize INTEGER NOT NULL,
    -- How many of the race's seeded opponent arrivals have come, and how many made-up racers it was given.
    opponents_arrived INTEGER NOT NULL DEFAULT 0,
    fakes INTEGER NOT NULL DEFAULT 0
);
CREATE INDEX races_by_cycle ON races (cycle_id, forming_started_at);

-- The racers: people (with a user id), computer players (with an opponent id) and made-up racers (with neither). Points of
-- computer players are worked out from the time, so theirs stay 0 here.
CREATE TABLE race_entrants (
    race_id TEXT NOT NULL REFERENCES races (id) ON DELETE CASCADE,
    participant_id TEXT NOT NULL,
    user_id TEXT REFERENCES users (id) ON DELETE CASCADE,
    opponent_id TEXT REFERENCES opponents (opponent_id),
    display_name TEXT NOT NULL,
    avatar_id TEXT NOT NULL,
    points INTEGER NOT NULL,
    last_updated INTEGER NOT NULL,
    joined_at INTEGER NOT NULL,
    PRIMARY KEY (race_id, participant_id)
);
CREATE INDEX race_entrants_by_user ON race_entrants (user_id);

-- One row per cycle that joins lock, so that two servers never both open a race for the same place.
CREATE TABLE race_cycles (
    cycle_id INTEGER PRIMARY KEY
);
