-- A session is kept with its user, by whom every token check reads it. The refresh token's hash, by which a session is
-- also found, is a look-up of its own that names the user and the session.
CREATE TABLE session_tokens (
    token_hash TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    session_id TEXT NOT NULL
);
INSERT INTO session_tokens (token_hash, user_id, session_id) SELECT token_hash, user_id, id FROM sessions;

DROP INDEX sessions_by_user;
ALTER TABLE sessions DROP CONSTRAINT sessions_pkey;
ALTER TABLE sessions ADD PRIMARY KEY (user_id, id);
ALTER TABLE sessions DROP COLUMN token_hash;
ALTER TABLE session_tokens ADD FOREIGN KEY (user_id, session_id) REFERENCES sessions (user_id, id) ON DELETE CASCADE;

-- A player's messages are kept with the player; an id names one message of its recipient.
ALTER TABLE inbox_messages DROP CONSTRAINT inbox_messages_pkey;
ALTER TABLE inbox_messages ADD PRIMARY KEY (recipient_id, message_id);
