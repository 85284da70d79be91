-- A report's row is written twice in its transaction: claimed with an empty answer, then given the answer that the
-- competitions made. A reference checked at once is checked again by the second write, since the row is the transaction's
-- own; checked at the commit, only the row as it stands then is checked, once. The user's deletion still takes his reports
-- with it, and a report of a user who is gone still fails, at the latest when it commits.
ALTER TABLE level_reports ALTER CONSTRAINT level_reports_user_id_fkey DEFERRABLE INITIALLY DEFERRED;
