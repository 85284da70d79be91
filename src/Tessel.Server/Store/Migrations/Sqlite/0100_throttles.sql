-- Requests counted by kind and key (a network, a player, an account) within a window that starts at the first count.
CREATE TABLE throttles (
    kind TEXT NOT NULL,
    key TEXT NOT NULL,
    count INTEGER NOT NULL,
    window_started_at INTEGER NOT NULL,
    PRIMARY KEY (kind, key)
);
CREATE INDEX throttles_by_window ON throttles (kind, window_started_at);

-- How many bytes the kept feedback takes, kept in step with the table, so that a new text can be weighed against the cap at once.
ALTER TABLE feedback ADD COLUMN size INTEGER NOT NULL DEFAULT 0;
CREATE TABLE feedback_size (
    id INTEGER PRIMARY KEY CHECK (id = 1),
    bytes INTEGER NOT NULL
);
UPDATE feedback SET size = length(text) + length(additional_info) + 256;
INSERT INTO feedback_size (id, bytes) SELECT 1, COALESCE(SUM(size), 0) FROM feedback;
