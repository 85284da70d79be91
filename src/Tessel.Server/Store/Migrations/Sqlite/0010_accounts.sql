-- Every row that belongs to a user refers to users (or to a table that does) with ON DELETE CASCADE:
-- deleting the user's row is deleting the account, in every area's tables.
CREATE TABLE users (
    id TEXT PRIMARY KEY,
    email TEXT UNIQUE,
    password TEXT,
    created_at INTEGER NOT NULL
);

CREATE TABLE user_providers (
    provider_id TEXT NOT NULL,
    account TEXT NOT NULL,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    linked_at INTEGER NOT NULL,
    PRIMARY KEY (provider_id, account),
    UNIQUE (user_id, provider_id)
);

-- One row for each refresh token, kept hashed.
CREATE TABLE sessions (
    id TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    token_hash TEXT NOT NULL UNIQUE,
    signed_in_at INTEGER NOT NULL
);
CREATE INDEX sessions_by_user ON sessions (user_id);

CREATE TABLE password_resets (
    code_hash TEXT PRIMARY KEY,
    user_id TEXT NOT NULL REFERENCES users (id) ON DELETE CASCADE,
    expires_at INTEGER NOT NULL
);
CREATE INDEX password_resets_by_user ON password_resets (user_id);

-- By address, known or not: wrong passwords in the current window, and the last reset mail.
CREATE TABLE sign_in_throttle (
    email TEXT PRIMARY KEY,
    failures INTEGER NOT NULL,
    window_started_at INTEGER NOT NULL
);

CREATE TABLE reset_mails (
    email TEXT PRIMARY KEY,
    sent_at INTEGER NOT NULL
);
