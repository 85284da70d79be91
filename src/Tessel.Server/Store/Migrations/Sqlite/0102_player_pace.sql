-- Each player's time taken by the wins counted so far: the wins fill it from the account's making on, one floor each.
CREATE TABLE player_pace (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    busy_until INTEGER NOT NULL
);
