-- New accounts counted by the network address that made them, within a window; pruned as windows run out.
CREATE TABLE sign_up_throttle (
    address TEXT PRIMARY KEY,
    sign_ups INTEGER NOT NULL,
    window_started_at INTEGER NOT NULL
);
CREATE INDEX sign_up_throttle_by_window ON sign_up_throttle (window_started_at);
