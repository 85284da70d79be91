-- What players wrote to the team. A signed-in writer is named, so that deleting the account removes the text too.
CREATE TABLE feedback (
    id TEXT PRIMARY KEY,
    user_id TEXT REFERENCES users (id) ON DELETE CASCADE,
    text TEXT NOT NULL,
    -- The facts that came with it, as JSON.
    additional_info TEXT NOT NULL,
    received_at BIGINT NOT NULL
);
