-- Reports are pruned by age once no repeat of them can be expected.
CREATE INDEX level_reports_by_time ON level_reports (reported_at);
