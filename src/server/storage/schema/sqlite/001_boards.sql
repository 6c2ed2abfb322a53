-- Players, their verified scores with the replays that prove them, and each player's best per board period.
-- Times are milliseconds since 1970-01-01 UTC.
CREATE TABLE players (
    id INTEGER PRIMARY KEY,
    name TEXT NOT NULL,
    -- The name as names are compared: two players never share one but for letter case.
    name_key TEXT NOT NULL UNIQUE,
    -- SHA-256 of the player's secret key; the key itself is never stored.
    key_hash BLOB NOT NULL UNIQUE,
    created_at INTEGER NOT NULL
);

CREATE TABLE scores (
    id INTEGER PRIMARY KEY,
    player_id INTEGER NOT NULL REFERENCES players (id),
    -- One score per game, and one per replay: the same bytes cannot be reported twice.
    game_id TEXT NOT NULL UNIQUE,
    replay_sha256 BLOB NOT NULL UNIQUE,
    program_version TEXT NOT NULL,
    score INTEGER NOT NULL,
    kills INTEGER NOT NULL,
    lives INTEGER NOT NULL,
    game_seconds REAL NOT NULL,
    frames INTEGER NOT NULL,
    achieved_at INTEGER NOT NULL
);

CREATE TABLE replays (
    score_id INTEGER PRIMARY KEY REFERENCES scores (id),
    bytes BLOB NOT NULL
);

-- A player's best score in each period ("all", "week:2026-W52", "day:2026-12-24"), kept as scores are stored,
-- so that a board and a rank are read through the index below rather than worked out from every score.
CREATE TABLE period_best (
    period TEXT NOT NULL,
    player_id INTEGER NOT NULL REFERENCES players (id),
    score INTEGER NOT NULL,
    achieved_at INTEGER NOT NULL,
    score_id INTEGER NOT NULL REFERENCES scores (id),
    PRIMARY KEY (period, player_id)
);

-- The order of a board: higher score first, then who got there first, then the player's id.
CREATE INDEX period_best_rank ON period_best (period, score DESC, achieved_at, player_id);

-- How many players' bests lie in each score range of a period (ranges as ScoreBuckets makes them), kept with
-- period_best: a rank adds up the counts of the ranges above a player's and counts only the rows inside it.
CREATE TABLE period_counts (
    period TEXT NOT NULL,
    bucket INTEGER NOT NULL,
    players INTEGER NOT NULL,
    PRIMARY KEY (period, bucket)
);
