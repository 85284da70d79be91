-- Rows kept by address or by time alone are pruned as they run out; these find them.
CREATE INDEX sign_in_throttle_by_window ON sign_in_throttle (window_started_at);
CREATE INDEX reset_mails_by_time ON reset_mails (sent_at);
CREATE INDEX password_resets_by_expiry ON password_resets (expires_at);
