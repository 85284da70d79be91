-- A race join looks for the oldest race of the cycle that still forms; this holds just those, however many have started.
CREATE INDEX races_forming ON races (cycle_id, forming_started_at, id) WHERE started_at IS NULL AND dissolved_at IS NULL;
