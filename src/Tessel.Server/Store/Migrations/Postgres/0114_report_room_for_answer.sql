-- A report's row is written again within moments of its claim, when its answer is known. Pages of reports are filled only
-- so far, so that the answer nearly always fits beside the claim on the same page: the row is then rewritten in place, and
-- neither of its keys gets a second entry.
ALTER TABLE level_reports SET (fillfactor = 70);
