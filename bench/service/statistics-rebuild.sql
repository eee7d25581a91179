-- Rebuilds the per-level figures from the stored tries, as the service keeps them batch by batch:
-- the players of each level, the figures, the win-time buckets (whole seconds below 300 s, 5 s
-- steps to 1,800 s, one bucket above) and each install's last try. The statistics benchmark seeds
-- millions of tries with SQL and then this, instead of posting them for hours.
TRUNCATE level_players, level_win_times, level_figures, play_installs;

INSERT INTO level_players (level, install_id) SELECT DISTINCT level, install_id FROM play_tries;

-- Each install's counts in its shard: its id's first hexadecimal digit modulo 8, as the service chooses.
INSERT INTO level_figures (level, shard, players, tries, wins, losses, abandoned, misses, hints)
SELECT t.level, t.shard, coalesce(p.players, 0), count(*), count(*) FILTER (WHERE outcome = 0), count(*) FILTER (WHERE outcome = 1),
       count(*) FILTER (WHERE outcome = 2), sum(misses), sum(hints)
FROM (SELECT *, (position(substr(install_id, 1, 1) in '0123456789abcdef') - 1) % 8 AS shard FROM play_tries) t
LEFT JOIN (SELECT level, (position(substr(install_id, 1, 1) in '0123456789abcdef') - 1) % 8 AS shard, count(*) AS players
           FROM level_players GROUP BY 1, 2) p USING (level, shard)
GROUP BY t.level, t.shard, p.players;

INSERT INTO level_win_times (level, bucket, tries)
SELECT level,
       CASE WHEN milliseconds / 1000 < 300 THEN milliseconds / 1000
            WHEN milliseconds / 1000 < 1800 THEN 300 + (milliseconds / 1000 - 300) / 5
            ELSE 600 END,
       count(*)
FROM play_tries WHERE outcome = 0 GROUP BY 1, 2;

INSERT INTO play_installs (install_id, last_seq, window_start, window_tries, last_level, last_played_at)
SELECT DISTINCT ON (install_id) install_id, max(seq) OVER (PARTITION BY install_id), 0, 0, level, played_at
FROM play_tries ORDER BY install_id, played_at DESC, seq DESC;

ANALYZE;
