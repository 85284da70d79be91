-- Requests counted by kind and key (a network, a player, an account) within a window that starts at the first count.
CREATE TABLE throttles (
    kind TEXT NOT NULL,
    key TEXT NOT NULL,
    count BIGINT NOT NULL,
    window_started_at BIGINT NOT NULL,
    PRIMARY KEY (kind, key)
);
CREATE INDEX throttles_by_window ON throttles (kind, window_started_at);

-- How many bytes the kept feedback takes, kept in step with the table, so that a new text can be weighed against the cap at once.
ALTER TABLE feedback ADD COLUMN size BIGINT NOT NULL DEFAULT 0;
CREATE TABLE feedback_size (
    id BIGINT PRIMARY KEY CHECK (id = 1),
    bytes BIGINT NOT NULL
);
UPDATE feedback SET size = octet_length(text) + octet_length(additional_info) + 256;
INSERT INTO feedback_size (id, bytes) SELECT 1, COALESCE(SUM(size), 0) FROM feedback;
