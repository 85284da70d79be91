-- How many main levels the player has been counted through, whether won in a report or claimed by its profile; null until
-- the first report, which may bring levels played before the account was made.
ALTER TABLE player_pace ADD COLUMN main_levels INTEGER;
