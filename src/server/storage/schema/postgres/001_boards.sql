-- Players, their verified scores with the replays that prove them, and each player's best per board period.
-- Times are milliseconds since 1970-01-01 UTC, as in the SQLite schema, so both run the same queries.
CREATE TABLE players (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    name text NOT NULL,
    -- The name as names are compared: two players never share one but for letter case.
    name_key text NOT NULL UNIQUE,
    -- SHA-256 of the player's secret key; the key itself is never stored.
    key_hash bytea NOT NULL UNIQUE,
    created_at bigint NOT NULL
);

CREATE TABLE scores (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    player_id bigint NOT NULL REFERENCES players (id),
    -- One score per game, and one per replay: the same bytes cannot be reported twice.
    game_id text NOT NULL UNIQUE,
    replay_sha256 bytea NOT NULL UNIQUE,
    program_version text NOT NULL,
    score bigint NOT NULL,
    kills integer NOT NULL,
    lives integer NOT NULL,
    game_seconds double precision NOT NULL,
    frames bigint NOT NULL,
    achieved_at bigint NOT NULL
);

CREATE TABLE replays (
    score_id bigint PRIMARY KEY REFERENCES scores (id),
    bytes bytea NOT NULL
);

-- A player's best score in each period ("all", "week:2026-W52", "day:2026-12-24"), kept as scores are stored,
-- so that a board and a rank are read through the index below rather than worked out from every score.
CREATE TABLE period_best (
    period text NOT NULL,
    player_id bigint NOT NULL REFERENCES players (id),
    score bigint NOT NULL,
    achieved_at bigint NOT NULL,
    score_id bigint NOT NULL REFERENCES scores (id),
    PRIMARY KEY (period, player_id)
);

-- The order of a board: higher score first, then who got there first, then the player's id.
CREATE INDEX period_best_rank ON period_best (period, score DESC, achieved_at, player_id);

-- How many players' bests lie in each score range of a period (ranges as ScoreBuckets makes them), kept with
-- period_best: a rank adds up the counts of the ranges above a player's and counts only the rows inside it.
CREATE TABLE period_counts (
    period text NOT NULL,
    bucket integer NOT NULL,
    players bigint NOT NULL,
    PRIMARY KEY (period, bucket)
);
