-- Messages for one player. The messages for everyone are shipped in server/Inbox.json.
CREATE TABLE inbox_messages (
    message_id TEXT PRIMARY KEY,
    recipient_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    sender_id TEXT,
    sender_name TEXT,
    min_app_version INTEGER NOT NULL,
    max_app_version INTEGER NOT NULL,
    last_display_date INTEGER,
    title TEXT NOT NULL,
    content TEXT NOT NULL,
    -- A JSON list of rewards.
    rewards TEXT NOT NULL,
    created_at INTEGER NOT NULL
);

CREATE INDEX inbox_messages_by_recipient ON inbox_messages (recipient_id, created_at);
