-- What must be unique across players, or what a player is found by before he is known, is a look-up of its own that names
-- the player; the rows of a player are keyed by the player. SQLite changes a key by building the table anew. The old unique
-- keys on users and profiles stay, since those tables are referred to by others and cannot be built anew here; they hold
-- nothing that the look-ups do not.

-- An address belongs to one account at most.
CREATE TABLE user_emails (
    email TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE
);
INSERT INTO user_emails (email, user_id) SELECT email, id FROM users WHERE email IS NOT NULL;
-- Each look-up is also read by its player, when he changes what it holds or his account goes.
CREATE INDEX user_emails_by_user ON user_emails (user_id);

-- A provider's account signs in one user; the user's links are kept with the user.
CREATE TABLE user_providers_keyed (
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    provider_id TEXT NOT NULL,
    account TEXT NOT NULL,
    linked_at INTEGER NOT NULL,
    PRIMARY KEY (user_id, provider_id)
);
INSERT INTO user_providers_keyed (user_id, provider_id, account, linked_at) SELECT user_id, provider_id, account, linked_at FROM user_providers;
DROP TABLE user_providers;
ALTER TABLE user_providers_keyed RENAME TO user_providers;
CREATE TABLE provider_accounts (
    provider_id TEXT NOT NULL,
    account TEXT NOT NULL,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    PRIMARY KEY (provider_id, account),
    FOREIGN KEY (user_id, provider_id) REFERENCES user_providers (user_id, provider_id) ON DELETE CASCADE
);
INSERT INTO provider_accounts (provider_id, account, user_id) SELECT provider_id, account, user_id FROM user_providers;
CREATE INDEX provider_accounts_by_user ON provider_accounts (user_id, provider_id);

-- A reset is kept with its user; the code's hash, by which the link finds it, is a look-up.
CREATE TABLE password_resets_keyed (
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    code_hash TEXT NOT NULL,
    expires_at INTEGER NOT NULL,
    PRIMARY KEY (user_id, code_hash)
);
INSERT INTO password_resets_keyed (user_id, code_hash, expires_at) SELECT user_id, code_hash, expires_at FROM password_resets;
DROP TABLE password_resets;
ALTER TABLE password_resets_keyed RENAME TO password_resets;
CREATE INDEX password_resets_by_expiry ON password_resets (expires_at);
CREATE TABLE reset_codes (
    code_hash TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    FOREIGN KEY (user_id, code_hash) REFERENCES password_resets (user_id, code_hash) ON DELETE CASCADE
);
INSERT INTO reset_codes (code_hash, user_id) SELECT code_hash, user_id FROM password_resets;

-- The id by which other players know a player, and his display name as uniqueness sees it.
CREATE TABLE player_ids (
    player_id TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES profiles (user_id) ON DELETE CASCADE
);
INSERT INTO player_ids (player_id, user_id) SELECT player_id, user_id FROM profiles;
CREATE INDEX player_ids_by_user ON player_ids (user_id);
CREATE TABLE display_names (
    name_key TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES profiles (user_id) ON DELETE CASCADE
);
INSERT INTO display_names (name_key, user_id) SELECT name_key, user_id FROM profiles;
CREATE INDEX display_names_by_user ON display_names (user_id);

-- A session's token look-up goes when the session does; it is found by the session for that.
CREATE INDEX session_tokens_by_session ON session_tokens (user_id, session_id);

-- Feedback is kept by its writer: the player who sent it, or, sent without a sign-in, the text's own id.
CREATE TABLE feedback_keyed (
    writer TEXT NOT NULL,
    id TEXT NOT NULL,
    user_id TEXT REFERENCES users (id) ON DELETE CASCADE,
    text TEXT NOT NULL,
    additional_info TEXT NOT NULL,
    received_at INTEGER NOT NULL,
    size INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (writer, id)
);
INSERT INTO feedback_keyed (writer, id, user_id, text, additional_info, received_at, size)
SELECT COALESCE(user_id, id), id, user_id, text, additional_info, received_at, size FROM feedback;
DROP TABLE feedback;
ALTER TABLE feedback_keyed RENAME TO feedback;
CREATE INDEX feedback_by_user ON feedback (user_id);
