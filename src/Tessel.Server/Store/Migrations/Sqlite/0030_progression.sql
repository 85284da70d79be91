-- Each finished level that a user reported, by the attempt id that the client sent, with the answer that it got:
-- a repeated report gets that answer again, and the key lets only one of two reports at once count.
CREATE TABLE level_reports (
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    attempt_id TEXT NOT NULL,
    level_name TEXT NOT NULL,
    level_type INTEGER NOT NULL,
    answer TEXT NOT NULL,
    reported_at INTEGER NOT NULL,
    PRIMARY KEY (user_id, attempt_id)
);

-- What other players see of a player beyond the profile: the last snapshot of progress and the chosen highlights.
CREATE TABLE public_stats (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    levels INTEGER NOT NULL,
    streak_days INTEGER NOT NULL,
    -- When the streak was last reported; a streak counts as running only for a while after it.
    streak_reported_at INTEGER,
    first_open_at INTEGER,
    -- Three entries as JSON, null for an empty slot.
    highlights TEXT NOT NULL,
    updated_at INTEGER NOT NULL
);
