-- What must be unique across players, or what a player is found by before he is known, is a look-up of its own that names
-- the player; the rows of a player are keyed by the player.

-- An address belongs to one account at most.
CREATE TABLE user_emails (
    email TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE
);
INSERT INTO user_emails (email, user_id) SELECT email, id FROM users WHERE email IS NOT NULL;
-- Each look-up is also read by its player, when he changes what it holds or his account goes.
CREATE INDEX user_emails_by_user ON user_emails (user_id);
ALTER TABLE users DROP CONSTRAINT users_email_key;

-- A provider's account signs in one user; the user's links are kept with the user.
CREATE TABLE provider_accounts (
    provider_id TEXT NOT NULL,
    account TEXT NOT NULL,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    PRIMARY KEY (provider_id, account)
);
INSERT INTO provider_accounts (provider_id, account, user_id) SELECT provider_id, account, user_id FROM user_providers;
CREATE INDEX provider_accounts_by_user ON provider_accounts (user_id, provider_id);
ALTER TABLE user_providers DROP CONSTRAINT user_providers_pkey;
ALTER TABLE user_providers DROP CONSTRAINT user_providers_user_id_provider_id_key;
ALTER TABLE user_providers ADD PRIMARY KEY (user_id, provider_id);
ALTER TABLE provider_accounts ADD FOREIGN KEY (user_id, provider_id) REFERENCES user_providers (user_id, provider_id) ON DELETE CASCADE;

-- A reset is kept with its user; the code's hash, by which the link finds it, is a look-up.
CREATE TABLE reset_codes (
    code_hash TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE
);
INSERT INTO reset_codes (code_hash, user_id) SELECT code_hash, user_id FROM password_resets;
DROP INDEX password_resets_by_user;
ALTER TABLE password_resets DROP CONSTRAINT password_resets_pkey;
ALTER TABLE password_resets ADD PRIMARY KEY (user_id, code_hash);
ALTER TABLE reset_codes ADD FOREIGN KEY (user_id, code_hash) REFERENCES password_resets (user_id, code_hash) ON DELETE CASCADE;

-- The id by which other players know a player, and his display name as uniqueness sees it.
CREATE TABLE player_ids (
    player_id TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES profiles (user_id) ON DELETE CASCADE
);
INSERT INTO player_ids (player_id, user_id) SELECT player_id, user_id FROM profiles;
CREATE INDEX player_ids_by_user ON player_ids (user_id);
ALTER TABLE profiles DROP CONSTRAINT profiles_player_id_key;
CREATE TABLE display_names (
    name_key TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES profiles (user_id) ON DELETE CASCADE
);
INSERT INTO display_names (name_key, user_id) SELECT name_key, user_id FROM profiles;
CREATE INDEX display_names_by_user ON display_names (user_id);

-- A session's token look-up goes when the session does; it is found by the session for that.
CREATE INDEX session_tokens_by_session ON session_tokens (user_id, session_id);
ALTER TABLE profiles DROP CONSTRAINT profiles_name_key_key;

-- Feedback is kept by its writer: the player who sent it, or, sent without a sign-in, the text's own id.
ALTER TABLE feedback ADD COLUMN writer TEXT;
UPDATE feedback SET writer = COALESCE(user_id, id);
ALTER TABLE feedback ALTER COLUMN writer SET NOT NULL;
ALTER TABLE feedback DROP CONSTRAINT feedback_pkey;
ALTER TABLE feedback ADD PRIMARY KEY (writer, id);
CREATE INDEX feedback_by_user ON feedback (user_id);
