-- A division's free places are rows of their own, which a join claims; a member holds the place that he claimed, and gives it
-- back when he leaves, however he goes.
CREATE TABLE league_places (
    division_id TEXT NOT NULL REFERENCES league_divisions (id) ON DELETE CASCADE,
    seat INTEGER NOT NULL,
    -- The division's, so that a join finds the oldest free place of its tier in one index.
    season_id INTEGER NOT NULL,
    tier INTEGER NOT NULL,
    number INTEGER NOT NULL,
    PRIMARY KEY (division_id, seat)
);
CREATE INDEX league_places_to_claim ON league_places (season_id, tier, number, seat);

ALTER TABLE league_members ADD COLUMN seat INTEGER;
UPDATE league_members SET seat = numbered.seat
FROM (SELECT division_id, user_id, ROW_NUMBER() OVER (PARTITION BY division_id ORDER BY joined_at, user_id) AS seat FROM league_members) numbered
WHERE league_members.division_id = numbered.division_id AND league_members.user_id = numbered.user_id;

-- The size of a division is the server's setting, which the schema does not know: a division opened before its places were
-- rows is given them by the first join that finds no free place in its tier.
ALTER TABLE league_divisions ADD COLUMN places_kept INTEGER NOT NULL DEFAULT 0;
CREATE INDEX league_divisions_unkept ON league_divisions (season_id, tier) WHERE places_kept = 0;

DROP TRIGGER league_members_leave;
CREATE TRIGGER league_members_leave AFTER DELETE ON league_members WHEN OLD.seat IS NOT NULL
BEGIN
    INSERT INTO league_places (division_id, seat, season_id, tier, number)
    SELECT d.id, OLD.seat, d.season_id, d.tier, d.number FROM league_divisions d WHERE d.id = OLD.division_id AND d.places_kept = 1
    ON CONFLICT DO NOTHING;
END;

DROP INDEX league_divisions_by_people;
ALTER TABLE league_divisions DROP COLUMN people;
