-- One savegame for each account. The row exists from the first SetActiveDevice; its savegame arrives with the first upload.
CREATE TABLE cloud_saves (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    -- The device that may upload, and the id that its uploads must carry.
    device_id TEXT NOT NULL,
    savegame_id TEXT NOT NULL,
    -- Null until the first upload.
    save_data TEXT,
    savegame_version BIGINT,
    metadata TEXT,
    client_version TEXT,
    -- Which device uploaded it, under which savegame id.
    uploaded_device_id TEXT,
    uploaded_savegame_id TEXT,
    last_update BIGINT,
    -- Set by the operator: every device takes this savegame at its next enabling, until an upload replaces it.
    force_download BIGINT NOT NULL DEFAULT 0
);

-- Accounts that the operator has banned.
CREATE TABLE bans (
    user_id TEXT PRIMARY KEY REFERENCES users (id) ON DELETE CASCADE,
    banned_at BIGINT NOT NULL
);
