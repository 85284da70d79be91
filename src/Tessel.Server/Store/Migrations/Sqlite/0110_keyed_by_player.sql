-- A session is kept with its user, by whom every token check reads it. The refresh token's hash, by which a session is
-- also found, is a look-up of its own that names the user and the session. SQLite changes a key by building the table anew.
CREATE TABLE sessions_keyed (
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    id TEXT NOT NULL,
    signed_in_at INTEGER NOT NULL,
    PRIMARY KEY (user_id, id)
);
INSERT INTO sessions_keyed (user_id, id, signed_in_at) SELECT user_id, id, signed_in_at FROM sessions;
CREATE TABLE session_tokens_moving AS SELECT token_hash, user_id, id AS session_id FROM sessions;
DROP TABLE sessions;
ALTER TABLE sessions_keyed RENAME TO sessions;

CREATE TABLE session_tokens (
    token_hash TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    session_id TEXT NOT NULL,
    FOREIGN KEY (user_id, session_id) REFERENCES sessions (user_id, id) ON DELETE CASCADE
);
INSERT INTO session_tokens (token_hash, user_id, session_id) SELECT token_hash, user_id, session_id FROM session_tokens_moving;
DROP TABLE session_tokens_moving;

-- A player's messages are kept with the player; an id names one message of its recipient.
CREATE TABLE inbox_keyed (
    recipient_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    message_id TEXT NOT NULL,
    sender_id TEXT,
    sender_name TEXT,
    min_app_version INTEGER NOT NULL,
    max_app_version INTEGER NOT NULL,
    last_display_date INTEGER,
    title TEXT NOT NULL,
    content TEXT NOT NULL,
    -- A JSON list of rewards.
    rewards TEXT NOT NULL,
    created_at INTEGER NOT NULL,
    PRIMARY KEY (recipient_id, message_id)
);
INSERT INTO inbox_keyed (recipient_id, message_id, sender_id, sender_name, min_app_version, max_app_version, last_display_date, title,
    content, rewards, created_at)
SELECT recipient_id, message_id, sender_id, sender_name, min_app_version, max_app_version, last_display_date, title, content, rewards,
    created_at
FROM inbox_messages;
DROP TABLE inbox_messages;
ALTER TABLE inbox_keyed RENAME TO inbox_messages;
CREATE INDEX inbox_messages_by_recipient ON inbox_messages (recipient_id, created_at);
