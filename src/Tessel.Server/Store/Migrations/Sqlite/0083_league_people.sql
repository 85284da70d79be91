-- A division's count of people falls with each member who leaves it, however he goes (a deleted account among them), so that
-- joins can trust the count and never count a tier's divisions afresh.
UPDATE league_divisions SET people = (SELECT COUNT(*) FROM league_members m WHERE m.division_id = league_divisions.id);
CREATE TRIGGER league_members_leave AFTER DELETE ON league_members
BEGIN
    UPDATE league_divisions SET people = people - 1 WHERE id = OLD.division_id;
END;

-- A join looks for the fullest division of its tier with a place: the first entry below the size, however many are full.
CREATE INDEX league_divisions_by_people ON league_divisions (season_id, tier, people DESC, number);
