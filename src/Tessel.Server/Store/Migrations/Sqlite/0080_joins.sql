-- A Thunder Rush division that a join found without a place is marked so, and joins look only at those not marked; the index
-- holds just the divisions that may still take joiners.
ALTER TABLE thunder_divisions ADD COLUMN filled_at INTEGER;
CREATE INDEX thunder_divisions_joinable ON thunder_divisions (event_id, capacity, join_closes_at)
    WHERE filled_at IS NULL AND finalized_at IS NULL;

-- Joins wait only for the group that they fill and for the joiner's own account, not for one row that every joiner takes.
DROP TABLE race_cycles;
DELETE FROM server_values WHERE name = 'thunder-rush-join';
