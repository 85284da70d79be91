-- A division's free places are rows of their own. A join claims one, passing over those that other joins hold just then, so
-- that the joins of one tier fill a division side by side instead of each waiting for the division's row. A member holds the
-- place that he claimed, and gives it back when he leaves, however he goes.
CREATE TABLE league_places (
    division_id TEXT NOT NULL REFERENCES league_divisions (id) ON DELETE CASCADE,
    seat BIGINT NOT NULL,
    -- The division's, so that a join finds the oldest free place of its tier in one index.
    season_id BIGINT NOT NULL,
    tier BIGINT NOT NULL,
    number BIGINT NOT NULL,
    PRIMARY KEY (division_id, seat)
);
CREATE INDEX league_places_to_claim ON league_places (season_id, tier, number, seat);

ALTER TABLE league_members ADD COLUMN seat BIGINT;
UPDATE league_members SET seat = numbered.seat
FROM (SELECT division_id, user_id, ROW_NUMBER() OVER (PARTITION BY division_id ORDER BY joined_at, user_id) AS seat FROM league_members) numbered
WHERE league_members.division_id = numbered.division_id AND league_members.user_id = numbered.user_id;

-- The size of a division is the server's setting, which the schema does not know: a division opened before its places were
-- rows is given them by the first join that finds no free place in its tier.
ALTER TABLE league_divisions ADD COLUMN places_kept BIGINT NOT NULL DEFAULT 0;
CREATE INDEX league_divisions_unkept ON league_divisions (season_id, tier) WHERE places_kept = 0;

DROP TRIGGER league_members_leave ON league_members;
DROP FUNCTION league_members_leave();
CREATE FUNCTION league_members_leave() RETURNS trigger LANGUAGE plpgsql AS $$
BEGIN
    INSERT INTO league_places (division_id, seat, season_id, tier, number)
    SELECT d.id, OLD.seat, d.season_id, d.tier, d.number FROM league_divisions d
    WHERE d.id = OLD.division_id AND d.places_kept = 1 AND OLD.seat IS NOT NULL
    ON CONFLICT DO NOTHING;
    RETURN NULL;
END;
$$;
CREATE TRIGGER league_members_leave AFTER DELETE ON league_members FOR EACH ROW EXECUTE FUNCTION league_members_leave();

-- The count of people on the division's row was what every join of a tier waited for; the places now say who may come.
DROP INDEX league_divisions_by_people;
ALTER TABLE league_divisions DROP COLUMN people;
